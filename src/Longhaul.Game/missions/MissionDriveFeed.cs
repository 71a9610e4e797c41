using Longhaul.Engine;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Missions;

/// <summary>
/// Feeds the drive's readers from the player's truck every frame, as the driving HUD does: the speed in mph
/// to the GPS screen, and the engine load (engine speed over its maximum, 0 in neutral) to the spendables.
/// </summary>
public sealed class MissionDriveFeed : Component
{
    public CarController? truck;
    public QVUI_GPSScreen? gpsScreen;
    public QVGameSpendables? spendables;

    protected override void OnUpdate()
    {
        if (truck == null || !truck.IsAlive) return;
        if (gpsScreen != null) gpsScreen.carSpeed = MathF.Abs(truck.CurrentSpeed) * C.MPHMult;
        if (spendables != null) spendables.fuelSpendIntensity = EngineLoad(truck);
    }

    public static float EngineLoad(CarController truck) =>
        truck.CurrentGear == 0 || !(truck.MaxRPM > 0f) ? 0f : MathX.Clamp01(truck.EngineRPM / truck.MaxRPM);
}
