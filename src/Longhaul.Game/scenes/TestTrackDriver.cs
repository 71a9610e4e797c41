using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>
/// What the driving HUD does elsewhere: steering from the "Horizontal" axis, the D-N-R selector on the gear
/// buttons while in the lowest gears, the engine start and stop button, and the head lights switched on.
/// </summary>
public sealed class TestTrackDriver : Component
{
    public CarController? Car;

    protected override void OnStart()
    {
        VehicleInputBindings.AddTo(Input.Map);
        CarControllerInput.UI_GEAR = 1;
        // Head lights on from the start, once the lighting has collected its lamps.
        Invoke(() => Car?.GetComponent<CarLighting>()?.SwitchMainLights(), 0.1f);
    }

    protected override void OnUpdate()
    {
        if (Car == null || !Car.IsAlive) return;
        if (Car.CarControl is CarControllerInput input) input.SetSteer(Input.GetAxis("Horizontal"));
        if (Car.CurrentGear <= 1 && Input.GetButtonDown("PrevGear"))
            CarControllerInput.UI_GEAR = Math.Max(-1, CarControllerInput.UI_GEAR - 1);
        if (Car.CurrentGear <= 1 && Input.GetButtonDown("NextGear"))
            CarControllerInput.UI_GEAR = Math.Min(1, CarControllerInput.UI_GEAR + 1);
        if (Input.GetButtonDown(VehicleInputBindings.StartStopEngine))
        {
            if (Car.EngineIsOn) Car.StopEngine();
            else Car.startEngineFromKeys();
        }
    }
}
