namespace Longhaul.Game.Vehicle;

/// <summary>The six values a control source gives a car every physics step.</summary>
public interface ICarControl
{
    /// <summary>Throttle 0..1; more when two sources add up.</summary>
    float Acceleration { get; }
    /// <summary>Brake 0..1.</summary>
    float BrakeReverse { get; }
    /// <summary>Steering -1..1, positive to the right.</summary>
    float Horizontal { get; }
    float Pitch { get; }
    bool HandBrake { get; }
    bool Boost { get; }
}

/// <summary>Repairs a vehicle; the vehicle's damage controller implements it.</summary>
public interface IVehicleRepair
{
    void RestoreCar();
}
