namespace Longhaul.Game.Vehicle;

/// <summary>Unit factors of the vehicle simulation.</summary>
public static class C
{
    /// <summary>Metres per second to kilometres per hour.</summary>
    public const float KPHMult = 3.6f;

    /// <summary>Metres per second to miles per hour.</summary>
    public const float MPHMult = 2.236936f;
}

public enum MeasurementSystem
{
    KM = 0,
    Mile = 1,
}
