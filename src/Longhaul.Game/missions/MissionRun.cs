using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Missions;

/// <summary>
/// Puts the run of a drive into the scene being composed: fuel, damage and tickets with their readouts, the
/// speed-limit sensor on the truck, the mission checker with its bay highlights, and the end panels.
/// </summary>
public static class MissionRun
{
    public sealed record Parts(QVGameSpendables Spendables, QV_MissionCompleteChecker Checker, QVUI_MissionPanels Panels,
        MissionDriveFeed? Feed);

    /// <summary>
    /// Installs the run for <paramref name="truck"/> with the GPS screen. Given the driving interface, the run and
    /// its readouts live under it and so start with it, once the truck is on; without one they get a canvas of
    /// their own. The end panels have a canvas above both.
    /// </summary>
    public static Parts Install(CarController truck, string restartScene, SceneObject? drivingInterface = null,
        QVUI_GPSScreen? gpsScreen = null)
    {
        // Yards and pumps count only the truck's layer.
        if (truck.Object.Layer == Layers.Default) truck.Object.Layer = TruckLayers.TRUCK;
        var run = new SceneObject("Mission run");
        var readouts = drivingInterface?.GetComponent<RectTransform>() ?? Canvas.Create("Driving readouts", SpendablesLayout.CanvasSortOrder).RectTransform;
        run.Transform.SetParent(readouts.Transform, false);
        if (truck.GetComponent<QVGpsTruck>() == null) truck.Object.AddComponent<QVGpsTruck>();
        gpsScreen ??= QVUI_GPSScreenLayout.Build(readouts);
        var spendables = run.AddComponent<QVGameSpendables>();
        spendables.truck = truck;
        spendables.gpsScreen = gpsScreen;
        SpendablesLayout.Build(spendables, readouts);

        var checker = run.AddComponent<QV_MissionCompleteChecker>();
        checker.truck = truck;
        BayHighlights(checker);
        var panels = MissionPanelsLayout.Build(checker, spendables, restartScene);

        if (truck.GetComponent<QVTruckSpeedLimit>() == null) truck.Object.AddComponent<QVTruckSpeedLimit>();

        // The driving HUD feeds speed and engine load and holds the end panels; without it the run feeds itself.
        var hud = drivingInterface?.GetComponentInChildren<QVUI_GameUI>(includeInactive: true);
        MissionDriveFeed? feed = null;
        if (hud != null) HandPanelsTo(hud, panels);
        else
        {
            feed = run.AddComponent<MissionDriveFeed>();
            feed.truck = truck;
            feed.gpsScreen = gpsScreen;
            feed.spendables = spendables;
        }
        return new Parts(spendables, checker, panels, feed);
    }

    /// <summary>The HUD's end-panel places become the built panels.</summary>
    static void HandPanelsTo(QVUI_GameUI hud, QVUI_MissionPanels panels)
    {
        SceneObject? Take(SceneObject? placeholder, string name)
        {
            if (placeholder != null && placeholder.IsAlive) SceneObject.Destroy(placeholder);
            return panels.Get(name);
        }
        hud.PAINEL_missionCompleteTip = Take(hud.PAINEL_missionCompleteTip, QVUI_MissionPanels.PAINEL_missionCompleteTip);
        hud.PAINEL_missionCompleteFinish = Take(hud.PAINEL_missionCompleteFinish, QVUI_MissionPanels.PAINEL_missionCompleteFinish);
        hud.PAINEL_missionFailed = Take(hud.PAINEL_missionFailed, QVUI_MissionPanels.PAINEL_missionFailed);
        hud.PAINEL_fuelEND = Take(hud.PAINEL_fuelEND, QVUI_MissionPanels.PAINEL_fuelEND);
        hud.PAINEL_canFinishMission = Take(hud.PAINEL_canFinishMission, QVUI_MissionPanels.PAINEL_canFinishMission);
        hud.PAINEL_canFinishMissionNoBonus = Take(hud.PAINEL_canFinishMissionNoBonus, QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus);
    }

    /// <summary>A flat glowing plate per bay difficulty: green, amber, red.</summary>
    static void BayHighlights(QV_MissionCompleteChecker checker)
    {
        checker.matPulseEasy = PulseMaterial("Bay easy", new Color(0.3f, 0.95f, 0.4f));
        checker.matPulseMedium = PulseMaterial("Bay medium", new Color(1f, 0.75f, 0.2f));
        checker.matPulseHard = PulseMaterial("Bay hard", new Color(1f, 0.3f, 0.25f));
        checker.pulseEasy = Plate("Pulse easy", checker.matPulseEasy);
        checker.pulseMedium = Plate("Pulse medium", checker.matPulseMedium);
        checker.pulseHard = Plate("Pulse hard", checker.matPulseHard);
    }

    static Material PulseMaterial(string name, Color colour) =>
        new(ShaderNames.UnlitColor, name) { Color = colour.WithAlpha(0f), RenderQueue = Material.TransparentQueue };

    static readonly Mesh PlateMesh = MeshPrimitives.Box(Vector3.One);

    static SceneObject Plate(string name, Material material)
    {
        var plate = SceneObject.CreateDetached(name);
        plate.Transform.LocalScale = new Vector3(4f, 0.05f, 16f);
        plate.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        plate.AddComponent<MeshFilter>().Mesh = PlateMesh;
        plate.AddComponent<MeshRenderer>().SharedMaterial = material;
        return plate;
    }
}
