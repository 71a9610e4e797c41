using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;
using Longhaul.Game.Scenes;
using Longhaul.Game.Tests.Frame;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Missions;

/// <summary>
/// A stored job in the game scene over a small streamed world: the player drives it through the HUD (steering
/// chosen, engine button, D, the accelerator pedal) out of the start yard, 1.3 km north into the destination's
/// yard, finishes, and the result pays on the way back to the menu.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class WorldDeliveryTests : IDisposable
{
    static readonly Vector3 CargoLink = new(5500f, 0f, 5500f);
    static readonly Vector3 Prs = new(5500f, 0f, 6800f);
    const int MissionIndex = 4;

    readonly WorldFixture world;
    readonly HeadlessHost host;

    public WorldDeliveryTests()
    {
        host = FlowFixture.Start(out _, new DrivingScene());
        host.FrameTime = 1f / 50f;
        world = new WorldFixture();
        QVTools.Instance.UseServices(new OfflineAds(), new LocalLeaderboard("tester"));
        B.Use(null);
        WriteMap();
        Truck.TinyModels.WriteAsDefaults(world.Bundles, world.ResourceFolder);
        world.WritePlaces((PLACE.Munique_CargoLink, CargoLink), (PLACE.Munique_PRS, Prs));
        world.WriteRoute(PLACE.Munique_CargoLink, PLACE.Munique_PRS, CargoLink + new Vector3(4f, 0f, 20f), CargoLink + new Vector3(4f, 0f, 600f), Prs + new Vector3(4f, 0f, 0f));
        WorldFixture.SelectMission(MissionIndex, PLACE.Munique_CargoLink, PLACE.Munique_PRS);
        Settings.SetInt(MENU_SELECTED_MISSION_IS_JOB, 1);
        Settings.SetInt(Of(STATUS, MissionIndex), (int)QVMission.MISSION_STATUS.UNLOCKED);
        Settings.SetFloat(Of(XP, MissionIndex), 1000f);
        Settings.SetInt("CONTROLLER_CHOSEN", 1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Flat cells, with each company's yard trigger in the cell that holds it.</summary>
    void WriteMap()
    {
        var writer = new AssetBundleWriter();
        var material = new Material(ShaderNames.Standard, "Ground");
        var mesh = MeshPrimitives.Cube();
        writer.Add("Ground mesh", mesh).Add("Ground material", material);
        foreach (var (r, c) in WorldFixture.Block(10, 10))
        {
            var objects = new List<SceneObject> { WorldFixture.Ground(r, c, mesh, material) };
            foreach (var (place, at) in new[] { (PLACE.Munique_CargoLink, CargoLink), (PLACE.Munique_PRS, Prs) })
                if (QV_STATICS.getMYGrid(at) is [var i, var j] && i == r && j == c) objects.Add(Yard(place, at));
            writer.AddScene(QV_STATICS.CellSceneName(r, c), objects.ToArray());
        }
        writer.WriteTo(world.MapFile);
    }

    static SceneObject Yard(PLACE place, Vector3 at)
    {
        var o = SceneObject.CreateDetached("Yard " + place);
        o.Transform.Position = at + new Vector3(0f, 4f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 10f, 60f);
        box.IsTrigger = true;
        o.AddComponent<QV_CompanyTruckEnter>().deliveryPlace = place;
        return o;
    }

    [Fact]
    public void A_stored_job_is_driven_through_the_streamed_world_and_paid()
    {
        Assert.True(SceneManager.LoadScene("GAME_SCENE"));
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.Equal((PLACE.Munique_CargoLink, PLACE.Munique_PRS), (manager.placeStart, manager.placeEnd));
        // The models are read on a worker thread in real time: step until the truck is built and shown.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!(SceneObject.FindObjectOfType<QVUI_GameUI>() is { IsActiveAndEnabled: true } && manager.truck!.GetComponent<CarController>()!.Wheels.Length > 0)
               && watch.Elapsed.TotalSeconds < 20)
        {
            host.Step();
            Thread.Sleep(1);
        }
        var hud = SceneObject.FindObjectOfType<QVUI_GameUI>()!;
        var panels = SceneObject.FindObjectOfType<QVUI_MissionPanels>()!;
        var checker = SceneObject.FindObjectOfType<QV_MissionCompleteChecker>()!;
        var truck = manager.truck!.GetComponent<CarController>()!;
        float xpBefore = QVBilling.ReadAmount(QVInAppsCurrencyName.XP);

        // The small test model's body sits on the default layer; the built models put it on the truck's.
        foreach (var c in truck.GetComponentsInChildren<Collider>())
            if (c.Layer == Layers.Default) c.Object.Layer = Longhaul.Game.Truck.TruckLayers.TRUCK;
        host.RunSeconds(3f); // the coupler's hold
        foreach (var panel in SceneObject.FindObjectsOfType<QVUI_EngineStart>())
            if (!panel.isHudButton && panel.clickable) panel.onButtonPress();
        host.RunSeconds(6f);
        Assert.True(truck.EngineIsOn);
        hud.gear!.onGearPressed();
        host.Step(5);
        Assert.Equal(1, CarControllerInput.UI_GEAR);
        Assert.True(QV_CompanyTruckEnter.IS_INSIDE_COMPANY); // in the start yard

        // Below the 20 mph of a drive with no posted zone, so no ticket on the way.
        bool leftStartYard = false;
        for (int i = 0; i < 20_000 && !panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip); i++)
        {
            hud.pedalAceleration!.slider!.Value = truck.CurrentSpeed < 7.5f ? 0.6f : 0f;
            host.Step();
            leftStartYard |= !QV_CompanyTruckEnter.IS_INSIDE_COMPANY;
        }
        Assert.True(leftStartYard);
        Assert.True(panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip));
        Assert.Equal(PLACE.Munique_PRS, QV_CompanyTruckEnter.INSIDE_COMPANY);
        Assert.Equal(QV_MissionCompleteChecker.MISSION_STATE.FOUND, checker.missionState);
        Assert.Same(panels.Get(QVUI_MissionPanels.PAINEL_missionCompleteTip), hud.PAINEL_missionCompleteTip);
        Assert.Equal(0, QVGameSpendables.TICKETS);

        panels.Get<QVUI_MissionCompleteTip>(QVUI_MissionPanels.PAINEL_missionCompleteTip)!.onFinishClicked();
        var result = panels.Get<QVUI_MissionCompleteManager>(QVUI_MissionPanels.PAINEL_missionCompleteFinish)!;
        host.RunSeconds(4.5f);
        Assert.True(result.ended);
        Assert.Equal([1000, 0], result.rewards[..2]);
        Assert.Equal((int)(100f * QVGameSpendables.FUEL), result.rewards[4]);
        Assert.InRange(result.rewards[4], 1, 99); // burnt on the way, not empty
        Assert.Equal(MissionRewards.RunningTotal(result.rewards, 6), result.TOTAL_EARNED);

        result.returnToMenuWithReward();
        Assert.Equal(xpBefore + result.TOTAL_EARNED, QVBilling.ReadAmount(QVInAppsCurrencyName.XP));
        Assert.Equal((int)QVMission.MISSION_STATUS.COMPLETED, Settings.GetInt(Of(STATUS, MissionIndex)));
        Assert.True(host.RunUntilActive("MENU_SCENE"));
    }
}
