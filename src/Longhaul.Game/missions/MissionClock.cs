namespace Longhaul.Game.Missions;

/// <summary>The wall clock that job countdowns run on; tests replace it to move time.</summary>
public static class MissionClock
{
    static readonly Func<DateTimeOffset> System = () => DateTimeOffset.Now;

    public static Func<DateTimeOffset> Now { get; set; } = System;

    public static void UseSystemClock() => Now = System;
}
