namespace Longhaul.Game.Vehicle;

/// <summary>The lamp groups of a vehicle's lighting.</summary>
public enum CarLightType
{
    Main = 0,
    Brake = 1,
    TurnLeft = 2,
    TurnRight = 3,
    Reverse = 4,
    Alarm = 5,
}

/// <summary>What the indicators are doing.</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}

public static class TurnsStatesExtensions
{
    /// <summary>The lamp group an indicator state blinks; null for <see cref="TurnsStates.Off"/>.</summary>
    public static CarLightType? ToLightType(this TurnsStates state) => state switch
    {
        TurnsStates.Left => CarLightType.TurnLeft,
        TurnsStates.Right => CarLightType.TurnRight,
        TurnsStates.Alarm => CarLightType.Alarm,
        _ => null,
    };

    /// <summary>The indicator state that blinks a lamp group; null for the groups that do not blink.</summary>
    public static TurnsStates? ToTurnsState(this CarLightType type) => type switch
    {
        CarLightType.TurnLeft => TurnsStates.Left,
        CarLightType.TurnRight => TurnsStates.Right,
        CarLightType.Alarm => TurnsStates.Alarm,
        _ => null,
    };
}
