namespace Longhaul.Game.Platform;

/// <summary>The advertising service the hub holds: banner, full-screen and rewarded adverts.</summary>
public interface IAdsService : IBannerAdvert, IFullScreenAdvert, IRewardedAdvert
{
    /// <summary>Called once by the hub when the platform's online services are ready.</summary>
    void Start();
}
