using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;
using Longhaul.Game.World.Traffic;
using static Longhaul.Game.Missions.MissionKeys;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// Watches an autopilot drive in the game scene: puts the driver on the truck once the world around it is
/// loaded, keeps the figures of the report, presses the finish and the result screen's button as a player
/// would, and ends the drive as failed when the truck is stuck, wrecked or out of fuel.
/// </summary>
public sealed class AutopilotRun : Component
{
    public const float StuckSeconds = 120f;
    const float StuckSpeed = 0.3f;
    /// <summary>Once stopped at the route's end, the yard must take the truck within this many seconds.</summary>
    const float ArrivalWait = 20f;
    const float MetresPerSecondToKmh = 3.6f;

    public CarController? truck;
    [NonSerialized] public AutopilotDriver? driver;
    [NonSerialized] public GameManager? manager;
    [NonSerialized] public float simSeconds, stuckSeconds, arrivedSeconds;
    float xpBefore, topSpeed, damageSeen;
    long stepSeen;
    /// <summary>The last step of every frame, in milliseconds; its median and 99th percentile go in the report.</summary>
    readonly List<float> stepTimes = new();
    bool finishPressed, continuePressed;
    readonly HashSet<SceneObject> carsSeen = new();
    float carCount;

    protected override void OnStart()
    {
        xpBefore = QVBilling.ReadAmount(QVInAppsCurrencyName.XP);
        manager = SceneObject.FindObjectOfType<GameManager>();
    }

    protected override void OnUpdate()
    {
        if (!AutopilotSession.Active || truck == null) return;
        simSeconds += Time.DeltaTime;
        var report = AutopilotSession.Report;
        report.simSeconds = simSeconds;
        if (panels == null || !panels.IsAlive) panels = SceneObject.FindObjectOfType<QVUI_MissionPanels>();
        if (panels != null && FinishThroughPanels(panels)) return;
        if (driver == null) { TryStartDriving(); return; }

        if (Engine.Physics.Physics.StepCount != stepSeen)
        {
            stepSeen = Engine.Physics.Physics.StepCount;
            stepTimes.Add(Engine.Physics.Physics.LastStepMilliseconds);
        }
        float speed = truck.CurrentSpeed;
        topSpeed = MathF.Max(topSpeed, speed);
        report.topSpeedKmh = topSpeed * MetresPerSecondToKmh;
        if (driver.route is { } route)
        {
            report.maxOffRouteMetres = MathF.Max(report.maxOffRouteMetres, route.OffRoute);
            if (route.OffRoute > 6f) report.distanceOffRouteMetres += speed * Time.DeltaTime;
        }
        string held = driver.holding.Length == 0 ? FreeAt(driver.postedKmh) : driver.holding;
        report.secondsHeldBy[held] = report.secondsHeldBy.GetValueOrDefault(held) + Time.DeltaTime;
        TrackLongHold(held, speed);
        report.trafficCarsSeen = driver.trafficCarsSeen;
        report.refuelStops = driver.refuelStops;
        report.backOffs = driver.backOffs;
        report.turnsSignalled = driver.turnsSignalled;
        if ((carCount += Time.DeltaTime) > 2f) CountTraffic();

        if (QVGameSpendables.TRUCK_DAMAGE_TOTAL > damageSeen + 0.01f)
        {
            string hit = FormattableString.Invariant($"{simSeconds:0} s at {Where(truck.Transform.Position)}, {speed * MetresPerSecondToKmh:0} km/h: truck damage {damageSeen:0.#} to {QVGameSpendables.TRUCK_DAMAGE_TOTAL:0.#}, hit {(driver.lastContact.Length > 0 ? driver.lastContact : "something")}");
            damageSeen = QVGameSpendables.TRUCK_DAMAGE_TOTAL;
            report.hits.Add(hit);
            Log.Warning("[Autopilot] " + hit);
        }
        stuckSeconds = speed < StuckSpeed ? stuckSeconds + Time.DeltaTime : 0f;
        arrivedSeconds = driver.Arrived ? arrivedSeconds + Time.DeltaTime : 0f;
        var at = truck.Transform.Position;
        if (arrivedSeconds > ArrivalWait)
            Fail($"stopped at the end of the route at {Where(at)} but the destination yard did not take the truck");
        else if (stuckSeconds > StuckSeconds)
            Fail($"stuck at {Where(at)}" + (driver.holding.Length > 0 ? $" ({driver.HoldingText})" : "")
                + FormattableString.Invariant($", wanting {driver.desiredSpeed:0.0} m/s, engine {(truck.EngineIsOn ? "on" : "off")}, drive torque {truck.MaxMotorTorque:0}, gear {truck.CurrentGear}{(truck.BlockControl ? ", controls blocked" : "")}{(truck.InHandBrake ? ", hand brake" : "")}{(driver.pushingOn.Length > 0 ? "; last pushed on " + driver.pushingOn : "")}"));
    }

    /// <summary>A wait of this many seconds or more, nearly at rest, goes in the report with what held the truck.</summary>
    const float LongHoldSeconds = 30f;
    string holdKind = "";
    string holdWhat = "";
    float holdSince;

    void TrackLongHold(string kind, float speed)
    {
        bool waiting = speed < 2f && !kind.StartsWith("free", StringComparison.Ordinal);
        if (waiting && kind == holdKind)
        {
            // Spelt out once the wait is long, while what holds the truck is still there.
            if (holdWhat.Length == 0 && simSeconds - holdSince >= LongHoldSeconds) holdWhat = driver!.HoldingText;
            return;
        }
        if (holdKind.Length > 0 && simSeconds - holdSince >= LongHoldSeconds)
            AutopilotSession.Report.longHolds.Add(FormattableString.Invariant($"{holdSince:0} s, {simSeconds - holdSince:0} s: {holdWhat}"));
        holdKind = waiting ? kind : "";
        holdWhat = "";
        holdSince = simSeconds;
    }

    /// <summary>The report's name for driving free under a posted limit, made once per limit.</summary>
    string FreeAt(int kmh)
    {
        if (!freeAt.TryGetValue(kmh, out var name)) freeAt[kmh] = name = $"free at {kmh} km/h";
        return name;
    }

    readonly Dictionary<int, string> freeAt = new();
    QVUI_MissionPanels? panels;

    void TryStartDriving()
    {
        if (manager == null || !manager.IsAlive) manager = SceneObject.FindObjectOfType<GameManager>();
        if (manager == null || !manager.truckLoaded) return;
        if (manager.freeDrive || manager.gpsManager?.lstPathBkp is not { Length: >= 2 } points)
        {
            Fail($"no route from {AutopilotSession.Report.start} to {AutopilotSession.Report.destination}");
            return;
        }
        var way = AutopilotYardWay.Around(points, truck!.Transform.Position, manager.placeStart, manager.placeEnd);
        var route = new AutopilotRoute(way);
        AutopilotSession.Report.routeLengthMetres = route.Length;
        driver = truck.Object.AddComponent<AutopilotDriver>();
        driver.AIConfigAsset = new BaseAIConfigAsset();
        driver.destination = manager.placeEnd;
        driver.Follow(way);
        Log.Info($"[Autopilot] driving {route.Length:0} m from {AutopilotSession.Report.start} to {AutopilotSession.Report.destination}");
    }

    /// <summary>The end panels as a player meets them: finish at the yard, continue on the result screen.</summary>
    bool FinishThroughPanels(QVUI_MissionPanels panels)
    {
        if (panels.IsShown(QVUI_MissionPanels.PAINEL_missionFailed)) { Fail("the truck was wrecked"); return true; }
        if (panels.IsShown(QVUI_MissionPanels.PAINEL_fuelEND)) { Fail("out of fuel"); return true; }
        var result = panels.Get<QVUI_MissionCompleteManager>(QVUI_MissionPanels.PAINEL_missionCompleteFinish);
        if (result != null && panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteFinish))
        {
            if (!result.ended || continuePressed) return true;
            continuePressed = true;
            Snapshot();
            var checker = SceneObject.FindObjectOfType<QV_MissionCompleteChecker>();
            AutopilotSession.Report.parkedBay = checker?.truckParkedAt is { } bay ? $"{bay.Name} ({bay.parkingMode})" : null;
            AutopilotSession.Report.resultTotal = result.TOTAL_EARNED;
            Press(panels.Get(QVUI_MissionPanels.PAINEL_missionCompleteFinish), MissionResultLayout.ContinueButtonName);
            AutopilotSession.Report.xpPaid = QVBilling.ReadAmount(QVInAppsCurrencyName.XP) - xpBefore;
            bool paid = AutopilotSession.Report.xpPaid > 0f && Settings.GetInt(Of(STATUS, AutopilotSession.MissionIndex)) == (int)QVMission.MISSION_STATUS.COMPLETED;
            AutopilotSession.Finish(paid, paid ? null : "the result screen paid nothing");
            return true;
        }
        // Driving the trailer into a bay: "try to park" on the tip, and the finish waits until the truck stands at
        // the end of its way in.
        if (driver?.bayTarget != null && !driver.Arrived)
        {
            if (panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip))
                Press(panels.Get(QVUI_MissionPanels.PAINEL_missionCompleteTip), MissionPanelsLayout.TryToParkButtonName);
            return false;
        }
        if (!finishPressed && (panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip)
            || panels.IsShown(QVUI_MissionPanels.PAINEL_canFinishMission) || panels.IsShown(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus)))
        {
            string panel = panels.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteTip) ? QVUI_MissionPanels.PAINEL_missionCompleteTip
                : panels.IsShown(QVUI_MissionPanels.PAINEL_canFinishMission) ? QVUI_MissionPanels.PAINEL_canFinishMission
                : QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus;
            finishPressed = Press(panels.Get(panel), MissionPanelsLayout.FinishButtonName);
            return finishPressed;
        }
        return finishPressed;
    }

    /// <summary>Clicks the named button under a panel; false (logged) when it is not there.</summary>
    static bool Press(SceneObject? panel, string name)
    {
        var button = panel?.GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.Name == name);
        if (button == null)
        {
            Log.Error($"[Autopilot] no button '{name}' on {panel?.Name ?? "a missing panel"}");
            return false;
        }
        button.OnPointerClick(new PointerEventData(Input.MouseTouchId));
        return true;
    }

    void CountTraffic()
    {
        carCount = 0f;
        foreach (var car in SceneObject.FindObjectsOfType<QVSimpleCar>()) carsSeen.Add(car.Object);
        if (driver != null) AutopilotSession.Report.trafficCarsSeen = Math.Max(carsSeen.Count, driver.trafficCarsSeen);
    }

    void Snapshot()
    {
        var r = AutopilotSession.Report;
        r.SetPhysicsStep(stepTimes);
        r.fuelLeft = QVGameSpendables.FUEL;
        r.truckDamage = QVGameSpendables.TRUCK_DAMAGE_TOTAL;
        r.cargoDamage = QVGameSpendables.CARGO_DAMAGE_TOTAL;
        r.tickets = QVGameSpendables.TICKETS;
    }

    void Fail(string why)
    {
        Snapshot();
        AutopilotSession.Finish(false, why);
    }

    static string Where(Vector3 p) => FormattableString.Invariant($"({p.X:0}, {p.Y:0}, {p.Z:0})");

    /// <summary>Puts the watcher into the game scene being composed, when an autopilot session is on.</summary>
    public static void InstallIfActive(CarController truck)
    {
        if (!AutopilotSession.Active) return;
        var o = new SceneObject("Autopilot");
        o.AddComponent<AutopilotRun>().truck = truck;
    }
}
