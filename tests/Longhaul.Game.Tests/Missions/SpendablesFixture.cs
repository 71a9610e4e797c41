using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Tests.Missions;

/// <summary>The spendables with their readouts and panels, fed by hand, stepped at a tenth of a second.</summary>
sealed class SpendablesFixture
{
    public const float Frame = 0.1f;

    public readonly HeadlessHost Host;
    public readonly QVGameSpendables Spendables;
    public readonly QVUI_MissionPanels Panels;
    public readonly QVUI_GPSScreen Gps;

    public SpendablesFixture(float startFuel = 1f, Action<QVGameSpendables>? configure = null)
    {
        Host = new HeadlessHost(Frame);
        Settings.Use(new SettingsStore());
        QVGasStation_Refuel.ResetShared();
        VehicleDamageController.DAMAGE_FORCE_TRUCK = VehicleDamageController.DAMAGE_FORCE_CARGO = Vector3.Zero;
        var run = new SceneObject("Mission run");
        Spendables = run.AddComponent<QVGameSpendables>();
        Spendables.startFuel = startFuel;
        configure?.Invoke(Spendables);
        Gps = new SceneObject("GPS screen").AddComponent<QVUI_GPSScreen>();
        Spendables.gpsScreen = Gps;
        SpendablesLayout.Build(Spendables, Canvas.Create("Readouts").RectTransform);
        var checker = run.AddComponent<QV_MissionCompleteChecker>();
        Panels = MissionPanelsLayout.Build(checker, Spendables, "GAME_SCENE");
        Host.Step();
        // After the screen's start, which takes the limit of the zone the truck stands in (none here).
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_50;
    }

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Hit(float truckVelocity, float cargoVelocity = 0f)
    {
        VehicleDamageController.DAMAGE_FORCE_TRUCK = new Vector3(truckVelocity, 0f, 0f);
        VehicleDamageController.DAMAGE_FORCE_CARGO = new Vector3(0f, 0f, cargoVelocity);
        Host.Step();
        // After the screen's start, which takes the limit of the zone the truck stands in (none here).
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_50;
    }
}
