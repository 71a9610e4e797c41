/*
 * Builds the test track with a selected job and then stages one moment of its delivery for
 * viewing. Compose fills a fresh settings store, composes the track, adds a route for the GPS
 * moment and leaves a DeliveryDemoDirector in the scene. The director counts updates and acts on
 * the third, when it moves the truck or sets the values its moment needs; the ticket moment has a
 * second step on the twelfth. The sealed subclasses differ only in the moment they name and the
 * scene name they register.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Missions;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;
using static Longhaul.Game.Missions.MissionKeys;

namespace Longhaul.Demos;

/// <summary>
/// Moments of the test track's delivery, set up a few frames after the start so the screens can be looked at:
/// the GPS before a turn, refuelling at the pump, a speeding ticket, the result screen and the failure panel.
/// Progress is kept in memory.
/// </summary>
public abstract class DeliveryDemo : ISceneSource
{
    /// <summary>
    /// A new moment needs its own case in the director's switch, which has no default; without one
    /// the track simply runs as composed.
    /// </summary>
    public enum Moment { Gps, Refuel, Ticket, Result, Failed }

    protected abstract Moment Shows { get; }

    public const float LoopStartDegrees = -20f;

    /// <summary>For the GPS moment a route round the asphalt loop, whose bends the guidance calls as turns.</summary>
    static void LoopRoute()
    {
        var route = SceneObject.CreateDetached("Loop route").AddComponent<QVGPSPath>();
        var points = new List<Vector3>();
        // Gives six points, at -45, 0, 45, 90, 135 and 180 degrees. The total distance is
        // therefore the sum of five straight chords, a little shorter than the arc itself.
        for (float a = -45f; a <= 180f; a += 45f) points.Add(OnLoop(a));
        route.lstPath = points.ToArray();
        for (int i = 1; i < points.Count; i++) route.totalDistance += Vector3.Distance(points[i - 1], points[i]);
        // The speed limit component picks the truck out from other CarControllers. First throws if
        // the scene has none, so the track must be composed before this runs.
        var truck = SceneObject.FindObjectsOfType<CarController>().First(c => c.GetComponent<QVTruckSpeedLimit>() != null);
        SceneObject.FindObjectOfType<QVGPSManager>()!.configurePathWithTarget(route, truck.Transform, 8f);
    }

    /// <summary>
    /// The angle is measured from +z towards +x: 0 gives (0, height, LoopRadius) and 90 gives
    /// (LoopRadius, height, 0), apart from rounding.
    /// </summary>
    public static Vector3 OnLoop(float degrees, float height = 0.2f)
    {
        float r = degrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r) * TestTrackScene.LoopRadius, height, MathF.Cos(r) * TestTrackScene.LoopRadius);
    }

    public void Compose(Scene scene)
    {
        // The new store must be in use before the writes below, or they would land in the player's
        // own settings. They also come before the track is composed, so the selected job is
        // already there for whatever reads it.
        Settings.Use(new SettingsStore());
        Settings.SetInt(MENU_SELECTED_MISSION_INDEX, 3);
        Settings.SetInt(MENU_SELECTED_MISSION_IS_JOB, 1);
        Settings.SetInt(Of(STATUS, 3), (int)QVMission.MISSION_STATUS.UNLOCKED);
        Settings.SetFloat(Of(XP, 3), 1000f);
        new TestTrackScene().Compose(scene);
        if (Shows == Moment.Gps) LoopRoute();
        var director = new SceneObject("Delivery demo").AddComponent<DeliveryDemoDirector>();
        director.moment = Shows;
    }
}

/// <summary>
/// Options.StartScene puts "demo/" in front of the --demo value, so this one starts with --demo
/// delivery-gps. A name without that prefix would be listed as a plain scene.
/// </summary>
[GameScene("demo/delivery-gps", Summary = "the test track's delivery: the GPS screen before a turn")]
public sealed class DeliveryGpsDemo : DeliveryDemo { protected override Moment Shows => Moment.Gps; }

[GameScene("demo/delivery-refuel", Summary = "the test track's delivery: refuelling at the pump")]
public sealed class DeliveryRefuelDemo : DeliveryDemo { protected override Moment Shows => Moment.Refuel; }

[GameScene("demo/delivery-ticket", Summary = "the test track's delivery: a speeding ticket")]
public sealed class DeliveryTicketDemo : DeliveryDemo { protected override Moment Shows => Moment.Ticket; }

[GameScene("demo/delivery-result", Summary = "the test track's delivery: the result screen")]
public sealed class DeliveryResultDemo : DeliveryDemo { protected override Moment Shows => Moment.Result; }

[GameScene("demo/delivery-failed", Summary = "the test track's delivery: the failure panel")]
public sealed class DeliveryFailedDemo : DeliveryDemo { protected override Moment Shows => Moment.Failed; }

/// <summary>Puts the truck where the moment happens and sets the drive's values for it.</summary>
public sealed class DeliveryDemoDirector : Component
{
    /// <summary>
    /// Compose sets this right after AddComponent; it is first read in OnUpdate.
    /// </summary>
    public DeliveryDemo.Moment moment;
    int frames;

    protected override void OnUpdate()
    {
        // Ten seconds too fast, once the truck is rolling: the next frame writes the ticket.
        if (++frames == 12 && moment == DeliveryDemo.Moment.Ticket)
            SceneObject.FindObjectOfType<QVGameSpendables>()!.timeTicket = QVGameSpendables.SecondsToTicket;
        // The staging below runs once, on the third update. The check for update 12 has to stand
        // above this return, or it would never be reached.
        if (frames != 3) return;
        var truck = SceneObject.FindObjectsOfType<CarController>().First(c => c.GetComponent<QVTruckSpeedLimit>() != null);
        var spendables = SceneObject.FindObjectOfType<QVGameSpendables>()!;
        var panels = SceneObject.FindObjectOfType<QVUI_MissionPanels>()!;
        switch (moment)
        {
            // The truck starts at -20 degrees, between the route points at -45 and 0, and heads 70
            // degrees along the loop.
            case DeliveryDemo.Moment.Gps:
                // Clockwise along the loop: the heading is the angle round it plus a right angle.
                Move(truck, DeliveryDemo.OnLoop(DeliveryDemo.LoopStartDegrees, 1.2f), DeliveryDemo.LoopStartDegrees + 90f);
                SceneObject.FindObjectOfType<QVUI_GPS_Drawer>()?.onButtonOpenGPSClick();
                break;
            case DeliveryDemo.Moment.Refuel:
                Move(truck, TestTrackMission.PumpCentre + new Vector3(0f, 1.2f, 4f));
                QVGameSpendables.FUEL = 0.42f;
                break;
            case DeliveryDemo.Moment.Ticket:
                Move(truck, new Vector3(0f, 1.2f, 10f));
                QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = Longhaul.Game.World.QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_50;
                // Truck and trailer get the same velocity, so neither has to drag the other up to
                // speed. Without a trailer the second entry is null and is skipped.
                foreach (var body in new[] { truck.RB, truck.ConnectedTrailer?.RB })
                    if (body != null) body.Velocity = new Vector3(0f, 0f, 16f);
                break;
            case DeliveryDemo.Moment.Result:
                // The damage, fuel and tickets are set before onFinishClicked, so they are in
                // place when the finish is handled.
                QVGameSpendables.TRUCK_DAMAGE_TOTAL = 20f;
                QVGameSpendables.FUEL = 0.5f;
                QVGameSpendables.TICKETS = 2;
                panels.Get<QVUI_MissionCompleteTip>(QVUI_MissionPanels.PAINEL_missionCompleteTip)!.onFinishClicked();
                break;
            case DeliveryDemo.Moment.Failed:
                Move(truck, new Vector3(0f, 1.2f, 20f));
                spendables.updateDamageItens(35f, 0f);
                spendables.updateDamageItens(35f, 0f);
                spendables.updateDamageItens(35f, 0f);
                break;
        }
    }

    static void Move(CarController truck, Vector3 at, float heading = 0f)
    {
        // The trailer's place is taken in the truck's own frame before the truck moves, then
        // turned by the new heading, which keeps the pair the same distance apart. A trailer 8 m
        // behind, at (0, 0, -8), lands at (-8, 0, 0) from the truck when the heading is 90. It
        // also takes the truck's rotation, so any angle between them is straightened.
        var trailer = truck.ConnectedTrailer;
        var offset = trailer != null ? truck.Transform.InverseTransformPoint(trailer.Transform.Position) : Vector3.Zero;
        var rotation = MathX.Euler(0f, heading, 0f);
        truck.Transform.SetPositionAndRotation(at, rotation);
        trailer?.Transform.SetPositionAndRotation(at + Vector3.Transform(offset, rotation), rotation);
    }
}
