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
    const float KmhToMetresPerSecond = 0.278f;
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
    /// <summary>Speed fed every frame by the GPS screen; the HUD speed is scaled by 0.278 as if it were km/h.</summary>
    public float velocidadeKmPorHora = 1f;
    public Vector3 nextWaypointPosition;
    public float time;
    public Transform? movementDummie;
    public float totalSQRTDistance;
    public Vector3[] lstPathBkp = Array.Empty<Vector3>();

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

        int a = ClosestPoint(points, truck);
        if (a >= last)
        {
            Arrive();
            return;
        }

        var toA = points[a] - truck;
        var dir = toA.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(toA);
        int e = Vector3.Dot(target.Forward, dir) <= 0f ? Math.Min(a + 1, last) : a;
        nextWaypointPosition = points[e];

        movement = findNextCurve(points[a], points[e], points[Math.Min(e + 1, last)]);

        float remaining = Vector3.DistanceSquared(truck, points[e]) + SquaredLengthFrom(points, e);
        // A route whose points all coincide has no length to share out.
        percent = totalSQRTDistance > 0f ? remaining / totalSQRTDistance : 0f;
        distanceToDestination = percent * gpsPath.totalDistance;
        distanceToMovement = Vector3.Distance(truck, points[e]);

        float speed = velocidadeKmPorHora < 1f ? KmhToMetresPerSecond : velocidadeKmPorHora * KmhToMetresPerSecond;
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

    /// <summary>Index of the nearest point, the earlier on ties; -1 for an empty route.</summary>
    static int ClosestPoint(Vector3[] points, Vector3 from)
    {
        int best = -1;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(points[i], from);
            if (d < bestSq) { bestSq = d; best = i; }
        }
        return best;
    }

    static float SquaredLengthFrom(Vector3[] points, int start)
    {
        float sum = 0f;
        for (int i = Math.Max(start, 0); i + 1 < points.Length; i++) sum += Vector3.DistanceSquared(points[i], points[i + 1]);
        return sum;
    }
}
