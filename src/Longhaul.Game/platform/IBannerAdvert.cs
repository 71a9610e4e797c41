namespace Longhaul.Game.Platform;

/// <summary>A banner along the screen edge; panels keep clear of its height.</summary>
public interface IBannerAdvert
{
    bool IsBannerShown { get; }

    /// <summary>Height in pixels; 0 while hidden.</summary>
    int BannerHeight { get; }

    /// <summary>Raised with the new height whenever it changes.</summary>
    event Action<int>? BannerHeightChanged;

    void ShowBanner();
    void HideBanner();
}
