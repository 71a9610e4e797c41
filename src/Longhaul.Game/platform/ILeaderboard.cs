namespace Longhaul.Game.Platform;

public readonly record struct LeaderboardEntry(string Name, long Score);

/// <summary>The one leaderboard of experience points, and the signed-in player's profile.</summary>
public interface ILeaderboard
{
    /// <summary>Largest integer: the player has no rank yet.</summary>
    const int NoRank = int.MaxValue;

    string PlayerName { get; }
    int PlayerRank { get; }
    IReadOnlyList<LeaderboardEntry> Entries { get; }

    /// <summary>Called once by the hub when the platform's online services are ready.</summary>
    void Start();
    void ReportScore(long score);
    void ShowBoard();
}
