using System.Globalization;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Missions;

public sealed partial class DriverLicence
{
    public const string RankingPrefix = "Global License XP Ranking ";

    public Text? profileName;
    public Text? rankingText;

    /// <summary>The board the profile comes from; the hub's when none is set.</summary>
    [NonSerialized] public ILeaderboard? leaderboard;

    ILeaderboard Board => leaderboard ??= QVTools.Social;

    public void UpdateProfile()
    {
        var board = Board;
        if (profileName != null) profileName.Value = board.PlayerName;
        if (rankingText != null) rankingText.Value = RankingPrefix + RankText(board.PlayerRank);
    }

    /// <summary>Asks the leaderboard service to show the default high-score board.</summary>
    public void ShowHighScores() => Board.ShowBoard();

    /// <summary>The rank, or "-" when the service reports none (the largest integer).</summary>
    public static string RankText(int rank) =>
        rank == ILeaderboard.NoRank || rank <= 0 ? "-" : rank.ToString(CultureInfo.InvariantCulture);
}
