namespace Longhaul.Game.Missions;

/// <summary>The wall clock that job countdowns run on; tests replace it to move time.</summary>
public static class MissionClock
{
    public static Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.Now;
}
