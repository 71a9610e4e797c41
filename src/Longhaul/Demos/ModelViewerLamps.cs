using System.Collections;
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Demos;

/// <summary>Lights a model's lamps for a night look, with the left indicator flashing, as the HUD would.</summary>
public sealed class ModelViewerLamps : Component
{
    // The lamp switcher clears its lamps before its first update; switch them on once that has run.
    protected override void OnStart() => StartRoutine(LightAfterStart());

    IEnumerator LightAfterStart()
    {
        yield return null;
        var lamp = GetComponent<QVVehicleLamp>();
        if (lamp == null) yield break;
        lamp.LowBeam(true);
        lamp.Positional(true);
        lamp.Brake(true);
        lamp.Blink(QVVehicleLamp.BLINK_STATE.LEFT);
    }
}
