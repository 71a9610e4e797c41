using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.World.Gps;

/// <summary>
/// Follows a stored route during a drive: once a second it finds where the truck is along the route, the next
/// manoeuvre, the distances left and an arrival estimate. Draws the route as a flat ribbon for the minimap.
/// </summary>
public sealed class QVGPSManager : Component
{
    public enum NEXT_MOVEMENT { FORWARD = 0, BACKWARD = 1, LEFT = 2, RIGHT = 3, WILL_ARRIVE = 4 }

    const float UpdateInterval = 1f;
    const float SimplifyTolerance = 8f;
    const float TurnThresholdDegrees = 8f;
    /// <summary>The speed input is the HUD's, in miles per hour.</summary>
    const float MphToMetresPerSecond = 0.447f;
    /// <summary>Arrival is within this many metres of the last point, once the route has been followed to its last segment.</summary>
    public const float ArrivalDistance = 10f;
    /// <summary>How far along the route ahead of the progress so far the truck's place on it is looked for, in metres.</summary>
    const float ProgressWindow = 250f;
    /// <summary>Further than this from every point of that window, the truck is off the route and found anywhere on it.</summary>
    const float OffRouteDistance = 150f;
    const float SecondsPerPointAhead = 10f;

    public NEXT_MOVEMENT movement = NEXT_MOVEMENT.FORWARD;
    public float distanceToMovement;
    public QVGPSPath? gpsPath;
    public LineRenderer? lineRenderer;
    public Transform? target;
    public bool active;
    public float percent;
    public float distanceToDestination = float.MaxValue;
    public float timeToDestination = float.MaxValue;
    /// <summary>Speed fed every frame by the GPS screen: the HUD speed, in miles per hour whatever the name says.</summary>
    public float velocidadeKmPorHora = 1f;
    public Vector3 nextWaypointPosition;
    public float time;
    public Transform? movementDummie;
    public float totalSQRTDistance;
    public Vector3[] lstPathBkp = Array.Empty<Vector3>();
    /// <summary>The route segment the truck is on, followed in order: it never goes back.</summary>
    [NonSerialized] public int progressIndex;

    /// <summary>
    /// Takes the route and the truck and starts guidance. The route's points are simplified into a copy held on
    /// this object, so the stored route template that every drive loads stays untouched.
    /// </summary>
    public void configurePathWithTarget(QVGPSPath? path, Transform? truck, float width)
    {
        if (path == null || truck == null)
        {
            Log.Error($"[QVGPSManager|configurePathWithTarget] missing {(path == null ? "route" : "target")}; guidance stays off");
            return;
        }
        target = truck;

        var own = GetComponent<QVGPSPath>() ?? Object.AddComponent<QVGPSPath>();
        own.totalDistance = path.totalDistance;
        gpsPath = own;

        var line = GetComponent<LineRenderer>() ?? Object.AddComponent<LineRenderer>();
        line.SetPositions(path.lstPath ?? Array.Empty<Vector3>());
        line.Alignment = LineAlignment.TransformZ;
        line.StartWidth = width;
        line.EndWidth = width;
        lineRenderer = line;

        Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);

        lstPathBkp = line.GetPositions();
        line.Simplify(SimplifyTolerance);
        own.lstPath = line.GetPositions();

        // Set, not added to: a second route must not inherit the first one's length.
        totalSQRTDistance = SquaredLengthFrom(own.lstPath, 0);
        progressIndex = 0;
        line.Enabled = true;
        active = true;
    }

    protected override void OnLateUpdate()
    {
        if (!active) return;
        time += Time.DeltaTime;
        if (time <= UpdateInterval) return;
        time = 0f;
        UpdateGuidance();
    }

    void UpdateGuidance()
    {
        if (gpsPath == null || target == null || !target.Object.IsAlive) return;
        var points = gpsPath.lstPath;
        int last = points.Length - 1;
        var truck = target.Position;

        if (last < 1)
        {
            Arrive();
            return;
        }
        // The nearest point is looked for on the segment the truck has come to in order along the route.
        progressIndex = Progress(points, truck, progressIndex);
        // Arrival only at the very end, reached in order: not half way down a long last leg, nor where the route passes its end early.
        if (progressIndex == last - 1 && Vector3.Distance(truck, points[last]) <= ArrivalDistance)
        {
            Arrive();
            return;
        }
        int a = Vector3.DistanceSquared(truck, points[progressIndex + 1]) < Vector3.DistanceSquared(truck, points[progressIndex]) ? progressIndex + 1 : progressIndex;

        var toA = points[a] - truck;
        var dir = toA.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(toA);
        int e = Vector3.Dot(target.Forward, dir) <= 0f ? Math.Min(a + 1, last) : a;
        nextWaypointPosition = points[e];

        // With the nearest point ahead there is no leg to turn from at it: take the leg that leads to it.
        var from = e == a ? (a > 0 ? points[a - 1] : truck) : points[a];
        movement = findNextCurve(from, points[e], points[Math.Min(e + 1, last)]);

        float remaining = Vector3.DistanceSquared(truck, points[e]) + SquaredLengthFrom(points, e);
        // A route whose points all coincide has no length to share out.
        percent = totalSQRTDistance > 0f ? remaining / totalSQRTDistance : 0f;
        distanceToDestination = percent * gpsPath.totalDistance;
        distanceToMovement = Vector3.Distance(truck, points[e]);

        float speed = velocidadeKmPorHora < 1f ? MphToMetresPerSecond : velocidadeKmPorHora * MphToMetresPerSecond;
        timeToDestination = distanceToDestination / speed + SecondsPerPointAhead * (points.Length - e);
    }

    void Arrive()
    {
        active = false;
        if (lineRenderer != null) lineRenderer.Enabled = false;
        distanceToDestination = 0f;
        timeToDestination = 0f;
    }

    /// <summary>The turn at <paramref name="p2"/> when driving from <paramref name="p1"/> on towards <paramref name="p3"/>.</summary>
    public NEXT_MOVEMENT findNextCurve(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (movementDummie == null) return NEXT_MOVEMENT.FORWARD;
        movementDummie.Position = p1;
        // With p1 = p2 there is no heading to take, so the marker keeps its last one.
        movementDummie.LookAt(p2);
        float angle = MathX.SignedAngle(movementDummie.Forward, p3 - movementDummie.Position, Vector3.UnitY);
        if (MathF.Abs(angle) < TurnThresholdDegrees) return NEXT_MOVEMENT.FORWARD;
        return angle > 0f ? NEXT_MOVEMENT.RIGHT : NEXT_MOVEMENT.LEFT;
    }

    /// <summary>
    /// The segment the truck is on, never going back: the nearest among those starting within a stretch of road
    /// ahead of the progress so far, or the nearest further on once the truck is far from all of them (a detour).
    /// </summary>
    static int Progress(Vector3[] points, Vector3 truck, int progress)
    {
        int lastSegment = points.Length - 2;
        int start = Math.Clamp(progress, 0, lastSegment);
        int best = start;
        float bestSq = float.PositiveInfinity, length = 0f;
        for (int s = start; s <= lastSegment; s++)
        {
            if (s > start + 1 && length >= ProgressWindow) break;
            float d = SegmentDistanceSquared(truck, points[s], points[s + 1]);
            if (d < bestSq) { bestSq = d; best = s; }
            length += Vector3.Distance(points[s], points[s + 1]);
        }
        if (bestSq <= OffRouteDistance * OffRouteDistance) return best;
        for (int s = start; s <= lastSegment; s++)
        {
            float d = SegmentDistanceSquared(truck, points[s], points[s + 1]);
            if (d < bestSq) { bestSq = d; best = s; }
        }
        return best;
    }

    static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    static float SquaredLengthFrom(Vector3[] points, int start)
    {
        float sum = 0f;
        for (int i = Math.Max(start, 0); i + 1 < points.Length; i++) sum += Vector3.DistanceSquared(points[i], points[i + 1]);
        return sum;
    }
}
