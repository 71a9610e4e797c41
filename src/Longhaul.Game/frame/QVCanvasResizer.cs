using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Frame;

/// <summary>
/// Fits a canvas to the device: keeps a <see cref="QVSafeArea"/> on it when asked, and lowers the top edge of its
/// content panel (the first child) below the advertising banner.
/// </summary>
public sealed class QVCanvasResizer : Component
{
    public Canvas? myCanvas;
    public bool useSafeArea = true;
    public bool receiveAdsBannerHeight = true;
    public RectTransform? childrect;

    IBannerAdvert? banner;

    protected override void OnCreate()
    {
        myCanvas ??= GetComponent<Canvas>();
        CheckSafeArea();
        var ads = QVTools.Ads;
        if (receiveAdsBannerHeight)
        {
            banner = ads;
            banner.BannerHeightChanged += OnBannerHeight;
        }
        Ads_OnBannerHeightChanged(ads.BannerHeight);
    }

    protected override void OnEnable() => CheckSafeArea();

    protected override void OnStart() => CheckSafeArea();

    protected override void OnDestroy()
    {
        if (banner == null) return;
        banner.BannerHeightChanged -= OnBannerHeight;
        banner = null;
    }

    void OnBannerHeight(int height) => Ads_OnBannerHeightChanged(height);

    void CheckSafeArea()
    {
        var existing = GetComponent<QVSafeArea>();
        if (useSafeArea && existing is not { IsAlive: true }) AddComponent<QVSafeArea>();
        else if (!useSafeArea && existing != null) SceneObject.Destroy(existing);
    }

    /// <summary>Moves the content panel's top edge down by the banner height, given in pixels.</summary>
    public void Ads_OnBannerHeightChanged(float bannerHeight)
    {
        if (!receiveAdsBannerHeight || myCanvas is not { IsAlive: true } canvas || canvas.IsWorldSpace) return;
        if (Transform.ChildCount == 0) return;
        if (!float.IsFinite(bannerHeight) || bannerHeight < 0f)
        {
            Log.Error($"[QVCanvasResizer|Ads_OnBannerHeightChanged] ignored banner height {bannerHeight.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return;
        }
        childrect ??= Transform.GetChild(0).Object.GetComponent<RectTransform>();
        if (childrect == null) return;
        childrect.OffsetMax = new Vector2(0f, -bannerHeight / canvas.ScaleFactor);
    }

    /// <summary>A button action: opens a web or mail address.</summary>
    public void OpenURL(string url) => Application.OpenUrl(url);
}
