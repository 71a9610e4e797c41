namespace Longhaul.Game.Platform;

/// <summary>
/// An advert that covers the screen. A service raises <see cref="Opened"/> when it appears and <see cref="Closed"/>
/// when it goes away, closed or failed; the hub pauses the game in between.
/// </summary>
public interface IScreenAdvert
{
    event Action? Opened;
    event Action? Closed;
}
