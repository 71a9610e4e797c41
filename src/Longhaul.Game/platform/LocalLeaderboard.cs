/*
 * Keeps a best-score table in `Settings` as a count plus one numbered name and score key per
 * entry. No list is cached: entries, rank and reports all go through `Read`, which validates and
 * sorts what is stored. `ReportScore` changes that fresh list and `Store` writes it back whole.
 * Rows are matched by the cleaned player name, so each name has one row.
 */
using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.Platform;

/// <summary>
/// The leaderboard of a desktop build: the best scores of this machine's players, kept in the settings store.
/// The player is the system user.
/// </summary>
public sealed class LocalLeaderboard : ILeaderboard
{
    /// <summary>
    /// Bounds both what is written and how many stored entries are read.
    /// </summary>
    public const int MaxEntries = 10;
    public const string CountKey = "LEADERBOARD_COUNT";
    public const string NameKeyPrefix = "LEADERBOARD_NAME_";
    public const string ScoreKeyPrefix = "LEADERBOARD_SCORE_";
    const string FallbackName = "Player";

    public LocalLeaderboard(string? systemUserName = null)
    {
        PlayerName = CleanName(systemUserName ?? SafeUserName());
    }

    public string PlayerName { get; }

    // Read from the store each time: every board of the process sees the others' reports.
    public IReadOnlyList<LeaderboardEntry> Entries => Read();

    public int PlayerRank
    {
        get
        {
            // Rank is the position in the sorted list plus one, so players with equal scores still
            // get different ranks.
            int i = Read().FindIndex(e => e.Name == PlayerName);
            return i < 0 ? ILeaderboard.NoRank : i + 1;
        }
    }

    /// <summary>
    /// The list is dropped; the call's visible effect is to log warnings about damaged entries at
    /// start-up.
    /// </summary>
    public void Start() => Read();

    public void ReportScore(long score)
    {
        if (score < 0) { Log.Error($"[LocalLeaderboard|ReportScore] negative score {score} ignored"); return; }
        var entries = Read();
        int i = entries.FindIndex(e => e.Name == PlayerName);
        // Only a better score replaces the player's row; an equal or lower one leaves the store
        // untouched.
        if (i >= 0 && entries[i].Score >= score) return;
        if (i >= 0) entries.RemoveAt(i);
        // Inserts before the first lower score, so a tie lands below the existing holder:
        // reporting 700 into 900, 700, 500 gives index 2.
        int at = entries.FindIndex(e => e.Score < score);
        entries.Insert(at < 0 ? entries.Count : at, new LeaderboardEntry(PlayerName, score));
        if (entries.Count > MaxEntries) entries.RemoveRange(MaxEntries, entries.Count - MaxEntries);
        Store(entries);
    }

    public void ShowBoard() => LeaderboardPanel.Open(this);

    static List<LeaderboardEntry> Read()
    {
        var entries = new List<LeaderboardEntry>();
        int count = Settings.GetInt(CountKey, 0);
        if (count < 0 || count > MaxEntries)
        {
            Log.Warning($"[LocalLeaderboard|Load] stored count {count} is out of range; reading at most {MaxEntries}");
            count = Math.Clamp(count, 0, MaxEntries);
        }
        for (int i = 0; i < count; i++)
        {
            string name = Settings.GetString(NameKeyPrefix + i, "");
            string text = Settings.GetString(ScoreKeyPrefix + i, "");
            // `NumberStyles.None` accepts digits only, so "-5" or "1,000" is skipped.
            // `ReportScore` refuses negatives, so what it stores passes.
            if (name.Length == 0 || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long score))
            {
                Log.Warning($"[LocalLeaderboard|Load] entry {i} is unreadable and was skipped");
                continue;
            }
            // The first stored row of a name wins, even if a later one scores higher.
            if (entries.Any(e => e.Name == name)) continue;
            entries.Add(new LeaderboardEntry(name, score));
        }
        entries.Sort((a, b) => b.Score.CompareTo(a.Score));
        return entries;
    }

    static void Store(List<LeaderboardEntry> entries)
    {
        // The old count must be read before it is overwritten below. Going from 5 entries to 3
        // deletes the keys of entries 3 and 4, which would otherwise linger.
        int old = Settings.GetInt(CountKey, 0);
        for (int i = entries.Count; i < Math.Min(old, MaxEntries); i++)
        {
            Settings.DeleteKey(NameKeyPrefix + i);
            Settings.DeleteKey(ScoreKeyPrefix + i);
        }
        for (int i = 0; i < entries.Count; i++)
        {
            Settings.SetString(NameKeyPrefix + i, entries[i].Name);
            // Stored as text so that the full `long` range survives.
            Settings.SetString(ScoreKeyPrefix + i, entries[i].Score.ToString(CultureInfo.InvariantCulture));
        }
        Settings.SetInt(CountKey, entries.Count);
        Settings.Save();
    }

    static string SafeUserName()
    {
        try { return Environment.UserName; }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[LocalLeaderboard|PlayerName] system user unknown: {e.Message}");
            return "";
        }
    }

    static string CleanName(string name)
    {
        // Drops control characters, trims, then cuts to 32 characters; a name with nothing left,
        // such as the empty one from `SafeUserName`, becomes the fallback.
        var kept = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length == 0 ? FallbackName : kept.Length > 32 ? kept[..32] : kept;
    }
}
