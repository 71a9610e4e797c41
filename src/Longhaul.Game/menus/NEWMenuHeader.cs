using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Menus;

/// <summary>The shared header: the player's name, experience points and licence, and the XP reported as a score.</summary>
public sealed class NEWMenuHeader : Component
{
    public const string LicencePrefix = "Driver License ";

    public Text? profileName;
    public Text? xpUser;
    public Text? xpClass;
    public ILeaderboard? leaderboard;

    protected override void OnStart() => Refresh(report: true);

    /// <summary>Rewrites the texts; the score goes to the leaderboard only once per menu visit.</summary>
    public void Refresh(bool report = false)
    {
        var board = leaderboard ?? QVTools.Social;
        float xp = QVBilling.ReadAmount(QVInAppsCurrencyName.XP);
        if (profileName != null) profileName.Value = board.PlayerName ?? "";
        if (xpUser != null) xpUser.Value = DriverLicence.Points(xp) + " XP";
        if (xpClass != null) xpClass.Value = LicencePrefix + DriverLicence.LevelLetter(DriverLicence.GetUserCargoLevel());
        if (report && float.IsFinite(xp)) board.ReportScore((long)Math.Truncate(xp));
        KeepLicenceBesideXp();
    }

    // Both share a line: the licence ends a little left of wherever the right-aligned XP text begins.
    void KeepLicenceBesideXp()
    {
        if (xpUser == null || xpClass == null) return;
        var xpBox = xpUser.RectTransform;
        var licence = xpClass.RectTransform;
        float xpWidth = MathF.Min(xpUser.PreferredSize.X, xpBox.SizeDelta.X);
        licence.AnchoredPosition = new System.Numerics.Vector2(xpBox.AnchoredPosition.X - xpWidth - 24f, xpBox.AnchoredPosition.Y);
    }
}
