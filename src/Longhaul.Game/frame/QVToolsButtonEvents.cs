/*
 * Forwards button presses to static helpers and the hub's advert service, dropping the bool
 * results of the link and mail calls.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>Button actions for the hub's links, feedback and adverts.</summary>
public sealed class QVToolsButtonEvents : Component
{
    public void ShowMoreGames() => QVMoreGames.ShowMoreGames();

    public void ShowRateApp() => QVRateApp.StartRateApp();

    public void ShowEmailFeedback() => QVRateApp.SendEmail(QVRateApp.FeedbackPrefix);

    /// <summary>
    /// Reading Ads finds or creates the hub when none is alive.
    /// </summary>
    public void ShowInterstitial() => QVTools.Ads.ShowFullScreen();

    public void ShowBanner() => QVTools.Ads.ShowBanner();

    public void HideBanner() => QVTools.Ads.HideBanner();
}
