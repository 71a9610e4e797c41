namespace Longhaul.Game.Platform;

/// <summary>A full-screen advert without reward, shown on request.</summary>
public interface IFullScreenAdvert : IScreenAdvert
{
    bool IsFullScreenShowing { get; }
    void ShowFullScreen();
}
