using Longhaul.Engine;

namespace Longhaul.Game.Platform;

/// <summary>
/// Advertising for a desktop build without an advert network: no banner (height 0), no full-screen advert,
/// and a rewarded advert that grants its reward at once.
/// </summary>
public sealed class OfflineAds : IAdsService
{
    public bool IsBannerShown => false;
    public int BannerHeight => 0;
    public bool IsFullScreenShowing => false;
    public IRewardLedger? Ledger { get; set; }

    // Nothing ever covers the screen here, so these never fire; the hub still listens for other services.
    public event Action? Opened { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action<int>? BannerHeightChanged { add { } remove { } }

    public event Action<AdvertReward>? Rewarded;

    public void Start() => Log.Info("[OfflineAds|Start] no advert network in this build; rewards are granted at once");

    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowFullScreen() { }

    public void ShowRewarded(string tag, float amount)
    {
        if (string.IsNullOrWhiteSpace(tag) || !float.IsFinite(amount) || amount < 0f)
        {
            Log.Error($"[OfflineAds|ShowRewarded] refused reward tag '{tag}' amount {amount.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return;
        }
        if (Ledger != null) Ledger.Credit(tag, amount);
        else Log.Warning($"[OfflineAds|ShowRewarded] no currency ledger; reward '{tag}' is only reported");
        var reward = new AdvertReward(tag, amount);
        var listeners = Rewarded;
        if (listeners == null) return;
        foreach (Action<AdvertReward> listener in listeners.GetInvocationList())
        {
            try { listener(reward); }
            catch (Exception e) { Log.Error($"[OfflineAds|ShowRewarded] reward listener failed: {e.Message}"); }
        }
    }
}
