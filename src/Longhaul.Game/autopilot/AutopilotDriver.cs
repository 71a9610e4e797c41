using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Autopilot;

/// <summary>
/// Drives the player's truck along its GPS route: the road AI's target is moved along the route ahead of the
/// truck, and its speed is held under the posted limit, slowed for the bends ahead, and brought down for a
/// traffic car or a red light ahead and for the end of the route, where the truck stops.
/// </summary>
public sealed class AutopilotDriver : RoadAIControl, IPositioningDriver
{
    /// <summary>Below the posted limit by this share, so a bump of speed never earns a ticket.</summary>
    public const float LimitMargin = 0.9f;
    /// <summary>Where no limit is posted, in m/s (80 km/h).</summary>
    public const float UnpostedSpeed = 22f;
    /// <summary>Speed on the last stretch into the yard, in m/s.</summary>
    public const float YardSpeed = 3.5f;
    public const float YardStretch = 60f;
    public const float OffRouteSlow = 15f;
    /// <summary>The truck stops this far before the route's end, in metres.</summary>
    public const float StopShort = 2f;
    /// <summary>Room kept to a car or stop line ahead, in metres.</summary>
    public const float Gap = 9f;
    /// <summary>
    /// The nearest the steering aims along the route, in metres: much farther and the truck cuts the corners of
    /// city junctions into the signs that stand there.
    /// </summary>
    public const float MinLookAhead = 7f;
    /// <summary>Seconds of headway kept to a car ahead on top of the standing gap.</summary>
    public const float Headway = 1f;
    /// <summary>Closer than this a car waiting for the truck stops it all the same, in metres.</summary>
    public const float WaitingCarGap = 3f;
    /// <summary>The truck stands at the pumps once this near them along the route, in metres.</summary>
    const float PumpReach = 3f;
    const float MphToMetresPerSecond = 0.44704f;

    [NonSerialized] public AutopilotRoute? route;
    /// <summary>Why the truck is held back now: "bend", "traffic", "red light", "arrived" and the like, or empty.</summary>
    [NonSerialized] public string holding = "";
    /// <summary>The traffic car it waits for when <see cref="holding"/> is traffic, and how far ahead it is.</summary>
    [NonSerialized] public QVSimpleCar? heldBy;
    [NonSerialized] public float heldByDistance;
    const string TrafficHolding = "traffic";

    /// <summary>What holds the truck, in words for a report: the traffic car and its queue spelt out.</summary>
    public string HoldingText => heldBy != null && heldBy.IsAlive && holding.StartsWith(TrafficHolding, StringComparison.Ordinal)
        ? holding + ": " + Describe(heldBy, heldByDistance) : holding;
    [NonSerialized] public float desiredSpeed;
    /// <summary>The posted limit where the truck is, in km/h.</summary>
    [NonSerialized] public int postedKmh;
    [NonSerialized] public int trafficCarsSeen;
    readonly HashSet<SceneObject> carsSeen = new();
    SceneObject? targetObject;
    (Vector3 at, Vector3 heading)? leaveFrom;
    public const float LeaveBayDistance = 25f;
    QVUI_GameUI? hud;
    float keyTurnedAt = float.NegativeInfinity;
    const float KeyRetrySeconds = 3f;

    public bool Arrived => route != null && route.Remaining <= StopShort + 1f;

    /// <summary>Takes the route of the drive (the GPS manager's own points, start first).</summary>
    public void Follow(IReadOnlyList<Vector3> points)
    {
        route = new AutopilotRoute(points);
        targetObject ??= new SceneObject("Autopilot target");
        TargetRB = targetObject.Transform;
        InPursuit = true;
    }

    protected override void OnBound()
    {
        base.OnBound();
        InPursuit = route != null;
    }

    protected override void OnPhysicsStep()
    {
        if (Car == null) return;
        if (Car.CarControl != this) Car.CarControl = this;
        // The engine key, as a player turns it: it readies the engine for the drive wheels the truck has now.
        // Turned again if the truck got its drive wheels only after the first turn.
        if (Car.MaxMotorTorque <= 0f && Car.DriveWheels.Length > 0 && Car.RB is { IsKinematic: false }
            && Time.GameTime - keyTurnedAt > KeyRetrySeconds)
        {
            keyTurnedAt = Time.GameTime;
            Car.startEngineFromKeys();
        }
        // The player's truck follows the gear selector: drive, or reverse while backing out, set on the HUD's
        // lever where there is one, since the HUD writes its lever to the selector every frame.
        CarControllerInput.UI_GEAR = Reverse ? -1 : 1;
        hud ??= SceneObject.FindObjectOfType<QVUI_GameUI>();
        if (hud?.gear != null) hud.gear.gear = Reverse ? QVUI_Gear.Gear.R : QVUI_Gear.Gear.D;
        if (route == null || route.Count < 2 || TargetRB == null)
        {
            Hold("no route");
            return;
        }
        route.Track(Transform.Position);
        LookForStation();
        LookForBay();
        Indicate();
        float speed = SignedSpeed;
        leaveFrom ??= (Transform.Position, Transform.Forward);
        // Out of the bay first, straight on as it was parked: the yard between bay and road is not on the route.
        bool leaving = Vector3.Distance(Transform.Position, leaveFrom.Value.at) < LeaveBayDistance && route.OffRoute > 15f;
        TargetRB.Position = leaving ? leaveFrom.Value.at + leaveFrom.Value.heading * (LeaveBayDistance + 15f)
            : route.PointAhead(Math.Clamp(4f + 0.9f * MathF.Abs(speed), MinLookAhead, 28f));

        desiredSpeed = PlanSpeed(speed);
        if (BackingOff(speed)) return;
        if (desiredSpeed < 0.5f)
        {
            Vertical = speed > 0.3f ? -1f : 0f;
            HandBrake = speed < 1f;
            Horizontal = 0f;
            Reverse = false;
            ReverseTimer = 0f;
            return;
        }
        maxSpeedNew = desiredSpeed;
        minSpeedNew = MathF.Min(desiredSpeed, 3f);
        base.OnPhysicsStep();
        // With the lever in R the accelerator drives backwards; the road AI asks for reverse as a negative
        // vertical, which on this truck would only brake.
        if (Reverse && BrakeReverse > 0f) { Acceleration = BrakeReverse; BrakeReverse = 0f; }
        // Setting off, the road AI's ratio of wanted to current speed brakes on a truck rolling back a little.
        if (!Reverse && speed < 1f) Vertical = 1f;
        // Well over the wanted speed, the road AI's throttle-off is not enough downhill: brake.
        if (!Reverse && speed > desiredSpeed + 1.5f) Vertical = -Math.Clamp((speed - desiredSpeed) * 0.25f, 0.1f, 1f);
    }

    /// <summary>
    /// Held this long, nose to a car whose queue waits for the truck, or pressed against what it cannot see, it
    /// backs off to let the ring untie or to try the way again.
    /// </summary>
    public const float RingWait = 15f, BackOffSeconds = 4f;
    [NonSerialized] public float ringSeconds;
    [NonSerialized] public int backOffs;
    float backOffUntil = float.NegativeInfinity;
    bool backingOff;

    /// <summary>
    /// A ring of cars round a junction that waits for the truck, with one of them at its nose, never moves: the
    /// truck rolls back a few metres, straight, so the car that waits for it sees it gone and drives on.
    /// </summary>
    bool BackingOff(float speed)
    {
        // Also when it wants to go and does not: pressed against something it cannot see (a pole, a kerb).
        bool pressed = desiredSpeed > 2f && MathF.Abs(speed) < 0.3f && !Reverse;
        ringSeconds = ReferenceEquals(holding, RingHolding) || pressed ? ringSeconds + Time.FixedDeltaTime : 0f;
        if (ringSeconds > RingWait)
        {
            ringSeconds = 0f;
            backOffUntil = Time.GameTime + BackOffSeconds;
            backOffs++;
        }
        if (Time.GameTime >= backOffUntil)
        {
            if (backingOff) { backingOff = false; Reverse = false; ReverseTimer = 0f; }
            return false;
        }
        backingOff = true;
        holding = "backing off";
        Reverse = true;
        CarControllerInput.UI_GEAR = -1;
        if (hud?.gear != null) hud.gear.gear = QVUI_Gear.Gear.R;
        Horizontal = 0f;
        HandBrake = false;
        BrakeReverse = 0f;
        Acceleration = speed < -1.5f ? 0f : 0.5f;
        return true;
    }

    const string RingHolding = "traffic (waits for us)";

    void Hold(string why)
    {
        holding = why;
        Vertical = 0f;
        Horizontal = 0f;
        HandBrake = true;
    }

    /// <summary>A turn of more than this ahead, in radians, is signalled; the signal goes off once the road runs straight.</summary>
    public const float SignalTurn = 0.6f, SignalFrom = 10f, SignalTo = 60f;
    const float SignalHoldSeconds = 2f;
    [NonSerialized] public int turnsSignalled;
    QVUI_DirectionArrow? leftArrow, rightArrow;
    float straightSince;

    /// <summary>The HUD's turn signal for the turn ahead, pressed as a player presses it.</summary>
    void Indicate()
    {
        if (leftArrow == null || rightArrow == null || !leftArrow.IsAlive || !rightArrow.IsAlive)
        {
            foreach (var arrow in SceneObject.FindObjectsOfType<QVUI_DirectionArrow>())
                if (arrow.direction == QVUI_DirectionArrow.Direction.Left) leftArrow = arrow; else rightArrow = arrow;
            if (leftArrow == null || rightArrow == null) return;
        }
        var r = route!;
        float turn = 0f;
        for (float d = SignalFrom; d <= SignalTo; d += 10f)
        {
            float t = r.TurnAt(r.Progress + d);
            if (MathF.Abs(t) > MathF.Abs(turn)) turn = t;
        }
        float here = MathF.Abs(r.TurnAt(r.Progress));
        var wanted = MathF.Abs(turn) > SignalTurn ? (turn > 0f ? rightArrow : leftArrow) : null;
        if (wanted != null)
        {
            straightSince = Time.GameTime;
            if (!wanted.active) { wanted.onArrowPressed(); turnsSignalled++; }
            return;
        }
        if (here > SignalTurn * 0.5f) straightSince = Time.GameTime;
        if (Time.GameTime - straightSince < SignalHoldSeconds) return;
        if (leftArrow.active) leftArrow.onArrowPressed();
        if (rightArrow.active) rightArrow.onArrowPressed();
    }

    /// <summary>The destination place, whose yard's bays the truck parks in.</summary>
    [NonSerialized] public QVDeliveryPlacesManager.PLACE destination;
    /// <summary>The bay the truck is driving the trailer into; none before the yard is near, or without bays.</summary>
    [NonSerialized] public QVTruckParking? bayTarget;
    /// <summary>Within this much of the route's end the destination yard is loaded and its bays are looked at.</summary>
    public const float BayLookDistance = 250f;
    bool bayLooked;

    /// <summary>Near the destination: the bay most nearly in line with the gate becomes the route's end.</summary>
    void LookForBay()
    {
        var r = route!;
        if (bayLooked || r.Remaining > BayLookDistance || Car?.ConnectedTrailer is not { } trailer) return;
        bayLooked = true;
        foreach (var enter in SceneObject.FindObjectsOfType<QV_CompanyTruckEnter>())
        {
            if (enter.deliveryPlace != destination) continue;
            var company = enter.Transform.Parent?.Object.GetComponent<QVCityAreaCompanies>();
            if (company?.pivotGPSEntrance is not { } gate || company.lstParkings is not { Length: > 0 } bays) return;
            QVTruckParking? best = null;
            float bestSide = float.PositiveInfinity;
            foreach (var bay in bays)
            {
                if (bay == null || !bay.IsAlive) continue;
                var f = bay.Transform.Forward;
                float side = MathF.Abs(Vector3.Dot(bay.Transform.Position - gate.Position, new Vector3(f.Z, 0f, -f.X)));
                if (side < bestSide) { bestSide = side; best = bay; }
            }
            if (best == null) return;
            float behind = Vector3.Dot(Transform.Position - trailer.Transform.Position, Transform.Forward);
            var points = AutopilotBayWay.Splice(r, gate.Position, best.Transform.Position, best.Transform.Forward, behind, StopShort);
            if (points == null) return;
            float progress = r.Progress;
            route = new AutopilotRoute(points);
            route.Resume(Transform.Position, progress);
            bayTarget = best;
            Log.Info($"[Autopilot] parking in {best.Name} ({best.parkingMode})");
            return;
        }
    }

    /// <summary>Below this share of a tank the truck calls at the next station on its way.</summary>
    public const float RefuelBelow = 0.5f;
    /// <summary>It leaves the pumps with at least this share.</summary>
    public const float RefuelTo = 0.97f;
    const float StationLookSeconds = 2f;
    /// <summary>Metres along the route to the pumps it is calling at; NaN when none.</summary>
    [NonSerialized] public float refuelAt = float.NaN;
    [NonSerialized] public int refuelStops;
    float nextStationLook;

    /// <summary>Low on fuel, a station beside the route ahead becomes a stop on it.</summary>
    void LookForStation()
    {
        if (!float.IsNaN(refuelAt) || QVGameSpendables.FUEL >= RefuelBelow || Time.GameTime < nextStationLook) return;
        nextStationLook = Time.GameTime + StationLookSeconds;
        var r = route!;
        (List<Vector3> points, float pumpAt)? best = null;
        foreach (var pumps in SceneObject.FindObjectsOfType<QVGasStation_Refuel>())
        {
            var stop = AutopilotRefuelStop.Splice(r, pumps.Transform.Position, r.Progress);
            if (stop != null && (best == null || stop.Value.pumpAt < best.Value.pumpAt)) best = stop;
        }
        if (best == null) return;
        float progress = r.Progress;
        route = new AutopilotRoute(best.Value.points);
        route.Resume(Transform.Position, progress);
        refuelAt = best.Value.pumpAt;
        Log.Info(FormattableString.Invariant($"[Autopilot] fuel {QVGameSpendables.FUEL:0.00}: calling at the pumps {refuelAt - progress:0} m ahead"));
    }

    float PlanSpeed(float speed)
    {
        var r = route!;
        heldBy = null;
        if (Arrived) { holding = "arrived"; return 0f; }
        if (!float.IsNaN(refuelAt) && r.Progress > refuelAt - PumpReach)
        {
            if (QVGameSpendables.FUEL < RefuelTo && QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA) { holding = "refuelling"; return 0f; }
            // Full, or the pumps were missed: on along the route.
            if (QVGameSpendables.FUEL >= RefuelTo) refuelStops++;
            refuelAt = float.NaN;
        }
        float posted = PostedLimit();
        postedKmh = (int)MathF.Round(posted * 3.6f);
        float limit = posted * LimitMargin;
        float planned = r.AllowedSpeed(limit, 40f + 4f * MathF.Abs(speed), StopShort);
        holding = planned < limit - 0.1f ? "bend" : "";
        if (!float.IsNaN(refuelAt))
            planned = MathF.Min(planned, AutopilotRoute.ReachableSpeed(0f, refuelAt - r.Progress - PumpReach * 0.5f));
        if (r.Remaining < YardStretch && planned > YardSpeed) planned = MathF.Max(YardSpeed, planned * 0.5f);
        // Away from the route (leaving a yard, finding the way back) at walking pace: what is there is not known.
        if (r.OffRoute > OffRouteSlow && planned > YardSpeed) { planned = YardSpeed; holding = "off the route"; }
        float clear = ClearAhead(speed, out string what, out float aheadSpeed, out var car, out float carDistance);
        // Keep a standing gap and a second of headway; close in no faster than the braking plan allows to end
        // at the speed of what is ahead (a car moving on, or a stop line at rest).
        float room = clear - Gap - Headway * MathF.Max(speed, 0f);
        float obstacle = room <= 0f ? aheadSpeed * 0.8f : AutopilotRoute.ReachableSpeed(aheadSpeed, room * 0.7f);
        if (obstacle < planned) { planned = obstacle; holding = what; heldBy = car; heldByDistance = carDistance; }
        return planned;
    }

    /// <summary>The posted limit of the zone the truck is in, in m/s.</summary>
    static float PostedLimit()
    {
        int mph = QV_STATICS.getSPEED_LIMIT_MILES((int)QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES);
        return mph > 0 ? mph * MphToMetresPerSecond : UnpostedSpeed;
    }

    /// <summary>
    /// Metres of road clear ahead along the route: the nearest traffic car on the route's lane, or a red light's
    /// stop line in place and faced from its front. Infinity when nothing is there.
    /// </summary>
    float ClearAhead(float speed, out string what, out float aheadSpeed, out QVSimpleCar? nearestCar, out float carDistance)
    {
        what = "";
        nearestCar = null;
        carDistance = 0f;
        aheadSpeed = 0f;
        var r = route!;
        float reach = 25f + 3f * MathF.Max(speed, 0f);
        float front = StartHitPointDistance;
        float nearest = float.PositiveInfinity;
        foreach (var car in QVSimpleCar.Driving)
        {
            if (!r.Locate(car.Transform.Position, reach + front, LaneHalfWidth, out float ahead, out _)) continue;
            if (carsSeen.Add(car.Object)) trafficCarsSeen++;
            float distance = ahead - front - CarHalfLength;
            // A car that stopped for this truck or its trailer waits for it to pass: waiting for it in turn
            // would hold both for ever. It is only kept clear of at close range.
            bool waits = WaitsForUs(car);
            if (distance >= nearest || (waits && distance > WaitingCarGap)) continue;
            nearest = MathF.Max(distance, 0f);
            what = waits ? RingHolding : TrafficHolding;
            nearestCar = car;
            carDistance = distance;
            aheadSpeed = car.rigidBody is { } body ? MathF.Max(0f, Vector3.Dot(body.Velocity, Transform.Forward)) : 0f;
        }

        var origin = Transform.Position + Vector3.UnitY * 1.2f;
        var aim = r.PointAhead(MathF.Min(reach * 0.5f, 30f)) - Transform.Position;
        aim.Y = 0f;
        if (aim.LengthSquared() < 1e-4f) return nearest;
        var dir = Vector3.Normalize(aim);
        Physics.RaycastAll(origin + dir * front, dir, stopLineHits, MathF.Min(reach, nearest), TrafficLayers.SensorMask, QueryTriggerInteraction.Collide);
        foreach (var hit in stopLineHits)
        {
            if (hit.Collider == null || hit.Distance >= nearest) continue;
            var stop = hit.Collider.Object.GetComponentInParent<QV_IACarEffect>();
            if (stop != null && stop.type == QV_IACarEffect.TYPE.SEMAPHORE && stop.ApproachedFrom(Transform.Position))
            {
                nearest = hit.Distance;
                what = "red light";
                nearestCar = null;
                aheadSpeed = 0f;
            }
        }
        return nearest;
    }

    readonly List<RaycastHit> stopLineHits = new();
    /// <summary>Half the length of the longest traffic car, in metres.</summary>
    const float CarHalfLength = 2.7f;
    /// <summary>A car whose centre is this near the route is on the truck's lane, in metres.</summary>
    public const float LaneHalfWidth = 2.4f;

    /// <summary>Whether the car, or the car it queues behind, and so on, stopped for this truck or its trailer.</summary>
    bool WaitsForUs(QVSimpleCar car)
    {
        for (int depth = 0; depth < QVSimpleCar.MaxQueue && car.stopObject is { } stop; depth++)
        {
            if (IsOurs(stop)) return true;
            var ahead = car.CarAhead;
            if (ahead == null || ahead == car) return false;
            car = ahead;
        }
        return false;
    }


    bool IsOurs(Transform t) => t.IsChildOf(Transform) || (Car?.ConnectedTrailer is { } trailer && t.IsChildOf(trailer.Transform));

    /// <summary>The car the truck waits for, as a stuck report tells it.</summary>
    string Describe(QVSimpleCar car, float distance)
    {
        float facing = Vector3.Dot(car.Transform.Forward, Transform.Forward);
        string by = "";
        var c = car;
        for (int depth = 0; depth < QVSimpleCar.MaxQueue && c.stopObject is { } stop; depth++)
        {
            if (IsOurs(stop)) { by += " < this truck"; break; }
            var ahead = c.CarAhead;
            by += ahead == null ? $" < {stop.Name}" : FormattableString.Invariant($" < {ahead.Name} {ahead.driveState} at {Vector3.Distance(ahead.Transform.Position, Transform.Position):0} m");
            if (ahead == null) break;
            c = ahead;
        }
        var p = car.Transform.Position;
        return FormattableString.Invariant($"{car.Name} {distance:0.0} m ahead at ({p.X:0.0}, {p.Z:0.0}) heading ({car.Transform.Forward.X:0.00}, {car.Transform.Forward.Z:0.00}), {car.driveState}, facing {facing:0.00}{by}; truck at ({Transform.Position.X:0.0}, {Transform.Position.Z:0.0}) heading ({Transform.Forward.X:0.00}, {Transform.Forward.Z:0.00}), {route?.OffRoute ?? 0f:0.0} m off the route");
    }

    /// <summary>The last thing the truck ran into, for the report of a hit.</summary>
    [NonSerialized] public string lastContact = "";

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.RelativeVelocity.LengthSquared() < 1f) return;
        var o = contact.Object;
        string owner = o.Transform.Root.Object.Name;
        var local = contact.ContactCount > 0 ? Transform.InverseTransformPoint(contact.GetContact(0).Point) : Vector3.Zero;
        var car = o.GetComponentInParent<QVSimpleCar>();
        string facing = car == null ? "" : FormattableString.Invariant($", facing {Vector3.Dot(car.Transform.Forward, Transform.Forward):0.00}, {car.driveState}, {car.rigidBody?.Velocity.Length() ?? 0f:0.0} m/s");
        lastContact = FormattableString.Invariant($"{o.Name}{(owner != o.Name ? " of " + (car?.Name ?? owner) : "")} at {contact.RelativeVelocity.Length():0.0} m/s, at local ({local.X:0.0}, {local.Y:0.0}, {local.Z:0.0}){facing}");
    }

    /// <summary>What the truck last leaned on sideways (a wall, a pole, a car), for the report of a stuck truck.</summary>
    [NonSerialized] public string pushingOn = "";

    protected override void OnContactStay(Contact contact)
    {
        if (contact.ContactCount == 0 || MathF.Abs(contact.GetContact(0).Normal.Y) > 0.5f) return;
        var o = contact.Object;
        var p = contact.GetContact(0).Point;
        var local = Transform.InverseTransformPoint(p);
        pushingOn = FormattableString.Invariant($"{o.Name} of {o.Transform.Root.Object.Name} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), truck local ({local.X:0.0}, {local.Y:0.0}, {local.Z:0.0}) at {Time.GameTime:0} s");
    }

    protected override void OnDestroy()
    {
        if (targetObject != null && targetObject.IsAlive) SceneObject.Destroy(targetObject);
    }
}
