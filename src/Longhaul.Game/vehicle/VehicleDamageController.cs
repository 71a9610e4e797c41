using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// Watches a vehicle's contacts, publishes every hard one as an impact vector for the damage accounting, and
/// repairs the vehicle on request.
/// </summary>
public partial class VehicleDamageController : Component, IVehicleRepair
{
    /// <summary>Latest impact on the truck; the damage accounting reads it every frame and clears it.</summary>
    public static Vector3 DAMAGE_FORCE_TRUCK;
    /// <summary>Latest impact on the cargo (trailers); read and cleared like the truck's.</summary>
    public static Vector3 DAMAGE_FORCE_CARGO;

    public bool isTruck = true;
    public float DamageFactor = 1f;
    /// <summary>In thousands of newton-seconds.</summary>
    public float MaxImpulseMagnitude = 35f;
    public int MaxContactPoints = 3;
    public int MaxDamageQueueCount = 200;
    public bool CalculateNormals = true;
    public bool MoveCarWhileRestoring = true;
    public bool SmoothMeshRestore = true;
    public FloatCurve SmoothRestoreCurve = FloatCurve.Linear((0f, 0f), (1f, 1f));
    public float SmoothRestoreSpeed = 2f;
    public List<MeshFilter> IgnoreDeformMeshes = new();
    public List<MeshCollider> IgnoreDeformColliders = new();
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();
    public bool EnableLogAndGizmo;

    /// <summary>Raised when a repair starts.</summary>
    public event Action? OnRestoreAction;

    [NonSerialized] public RigidBody? RB;
    [NonSerialized] public VehicleController? Vehicle;
    [NonSerialized] public List<DetachableObject> DetachableObjects = new();
    [NonSerialized] public List<DamageableObject> DamageableObjects = new();
    [NonSerialized] public List<MoveableDO> MoveObjects = new();
    [NonSerialized] public Vector3 LocalCenterPoint;
    [NonSerialized] public bool IsInited;
    [NonSerialized] public float InitialMass;
    [NonSerialized] public DamageMeshSet Meshes = new();

    // Only the length of the backlog matters: it throttles bursts of contacts.
    [NonSerialized] int backlog;

    public int BacklogCount => backlog;

    public Vector3 CenterPoint => Transform.TransformPoint(LocalCenterPoint);

    protected override void OnStart() => Init();

    /// <summary>Collects the vehicle's parts and meshes; runs once, at the latest on the first contact.</summary>
    public void Init()
    {
        if (IsInited) return;
        RB = GetComponent<RigidBody>();
        Vehicle = GetComponent<VehicleController>();
        InitialMass = RB?.Mass ?? 0f;
        Meshes = DamageMeshSet.Collect(Transform, IgnoreDeformMeshes, IgnoreDeformColliders, IgnoreFindInChildsMeshesAndColliders);
        if (Meshes.Count == 0) Log.Error("DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)");
        DetachableObjects = GetComponentsInChildren<DetachableObject>(includeInactive: true).ToList();
        DamageableObjects = GetComponentsInChildren<DamageableObject>().ToList();
        MoveObjects = GetComponentsInChildren<MoveableDO>(includeInactive: true).ToList();
        LocalCenterPoint = Meshes.MeanVertex(Transform) ?? RB?.CenterOfMass ?? Vector3.Zero;
        IsInited = true;
    }

    protected override void OnContactBegin(Contact contact) => OnContact(contact, true);

    protected override void OnContactStay(Contact contact) => OnContact(contact, false);

    /// <summary>A contact seen by a loose part of this vehicle, handled like one on the body.</summary>
    public void OnContact(Contact contact, bool begin) =>
        HandleContact(contact.Points, contact.Impulse, contact.RelativeVelocity, begin);

    /// <summary>Turns one contact into impact vectors; impulse in N s, velocities in m/s, all world space.</summary>
    public void HandleContact(ReadOnlySpan<ContactPoint> points, Vector3 impulse, Vector3 relativeVelocity, bool begin)
    {
        Init();
        if (backlog > MaxDamageQueueCount || Vehicle is { IsLocalVehicle: false }) return;
        int n = Math.Min(points.Length, MaxContactPoints);
        float i = MathF.Min(Finite(impulse.Length()) * 0.001f, MaxImpulseMagnitude);
        float v = Finite(relativeVelocity.Length());
        float strength = begin ? v : MathF.Max(v, i);
        if (!(strength * DamageFactor > 1f)) return;

        var push = Vector3.Zero;
        if (!begin && i > v) push = impulse.LengthSquared() > 0f ? Vector3.Normalize(impulse) * i : Vector3.Zero;
        var center = CenterPoint;
        for (int k = 0; k < n; k++)
        {
            var point = points[k];
            var force = begin || v > i ? relativeVelocity : push;
            // Each point decides on its own copy, so the result does not depend on how many points came before.
            if (!begin && Vector3.Dot(force, point.Point - center) > 0f) force = -force;
            Publish(force);
            backlog++;
            if (EnableLogAndGizmo)
            {
                if (begin || v > i) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "relativeVelocity {0}", v));
                else Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "impuls {0}", i));
            }
        }
        if (begin) DrainBacklog();
    }

    void Publish(Vector3 force)
    {
        if (isTruck) DAMAGE_FORCE_TRUCK = force;
        else DAMAGE_FORCE_CARGO = force;
    }

    protected override void OnPhysicsStep() => DrainBacklog();

    void DrainBacklog() => backlog = Math.Max(0, backlog - Math.Max(0, MaxContactPoints));

    static float Finite(float x) => float.IsFinite(x) ? x : 0f;
}
