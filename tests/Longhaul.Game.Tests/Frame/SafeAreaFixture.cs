using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Tests.Frame;

/// <summary>An advertising service whose banner height a test sets; counts its listeners.</summary>
sealed class BannerAds : IAdsService
{
    Action<int>? heightChanged;
    public int Listeners => heightChanged?.GetInvocationList().Length ?? 0;
    public bool IsBannerShown => BannerHeight > 0;
    public int BannerHeight { get; private set; }
    public bool IsFullScreenShowing => false;
    public IRewardLedger? Ledger { get; set; }
    public event Action? Opened { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action<AdvertReward>? Rewarded { add { } remove { } }
    public event Action<int>? BannerHeightChanged { add => heightChanged += value; remove => heightChanged -= value; }
    public void Start() { }
    public void ShowBanner() { }
    public void HideBanner() => SetHeight(0);
    public void ShowFullScreen() { }
    public void ShowRewarded(string tag, float amount) { }
    public void SetHeight(int height) { BannerHeight = height; heightChanged?.Invoke(height); }
}

/// <summary>A headless screen of a chosen size and safe area, and canvases with one content panel.</summary>
static class SafeAreaFixture
{
    public static HeadlessHost Screen(int width, int height, (float, float, float, float)? safeArea = null)
    {
        var host = new HeadlessHost(1f / 60f);
        host.InputScript.SetScreen(width, height);
        host.InputScript.SetMouse(new Vector2(-100f, -100f));
        Longhaul.Engine.Screen.SetSafeArea(safeArea);
        host.Step();
        return host;
    }

    /// <summary>A canvas with its content panel; the adaptation component is added after the panel, as a scene has it.</summary>
    public static (Canvas Canvas, RectTransform Panel) Canvas(string name = "Canvas")
    {
        var canvas = Longhaul.Engine.UI.Canvas.Create(name);
        var panel = RectTransform.Create("Panel", canvas.RectTransform).Stretch();
        return (canvas, panel);
    }
}
