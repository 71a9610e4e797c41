using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// The trailer's spring brakes: while coupled to a truck that holds its parking brake, the trailer's wheels hold
/// too. The truck's wheels carry only the truck, so without this a laden trailer would roll the pair down a slope.
/// Added after the trailer controller, so it runs after it in each physics step.
/// </summary>
public sealed class QVTrailerParkingBrake : Component
{
    public TrailerController? trailer;

    protected override void OnPhysicsStep()
    {
        var car = trailer?.ConnectedToCar;
        if (car == null || !car.InHandBrake) return;
        foreach (var wheel in trailer!.Wheels) wheel?.SetHandBrake(true);
    }
}
