using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>Button actions for the privacy policy and the more-games page.</summary>
public sealed class QVOpenLinks : Component
{
    public void ShowMoreGames() => QVMoreGames.ShowMoreGames();

    public void OpenPrivacyPolicy() => QVMoreGames.OpenPrivacyPolicy();
}
