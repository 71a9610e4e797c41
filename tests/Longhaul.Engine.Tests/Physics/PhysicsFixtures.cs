/*
 * Builds the small scenes that the physics tests share and records the events their objects
 * receive. Host() comes first in a test, then the builders create objects, and the host's steps
 * move them. HookRecorder is added to an object whose events matter, and the test reads its lists
 * and counters after stepping.
 */
using System.Numerics;
using Longhaul.Engine.Physics;

namespace Longhaul.Engine.Tests.Physics;

/// <summary>Small scenes for physics scenarios: a flat static mesh, boxes, spheres.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// In seconds: 50 steps make one second, so Step(10) on a host from Host() covers 0.2 s.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>A host whose frame is exactly one physics step.</summary>
    public static HeadlessHost Host() => new(Step);

    /// <summary>A flat square of triangles at height <paramref name="y"/>, walkable from above.</summary>
    public static MeshCollider Ground(float size = 100f, int cells = 4, float y = 0f, string name = "Ground")
    {
        var o = new SceneObject(name);
        var mc = o.AddComponent<MeshCollider>();
        var (v, t) = Grid(size, cells, y);
        mc.SetMesh(v, t);
        return mc;
    }

    /// <summary>
    /// Vertices run row by row along x, so vertex (x, z) has index z * (cells + 1) + x. With size
    /// 100 and 4 cells that gives 25 vertices 25 m apart and 32 triangles. The square is centred on
    /// the origin; cells must be above zero because the spacing divides by it.
    /// </summary>
    public static (Vector3[] vertices, int[] triangles) Grid(float size, int cells, float y)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        float half = size / 2f, step = size / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                v[z * (cells + 1) + x] = new Vector3(-half + x * step, y, -half + z * step);
        var t = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // For the first of 4 cells a = 0, b = 1, c = 5, d = 6, which gives the triangles
                // 0, 5, 1 and 1, 5, 6.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // cross(b - a, c - a) must point up: (+x) x (+z) is -y, so list a, c, b.
                t.AddRange([a, c, b, b, c, d]);
            }
        return (v, t.ToArray());
    }

    /// <summary>
    /// Position is the centre of the box, so a box 1 m high rests on ground at 0 with its position
    /// at 0.5.
    /// </summary>
    public static RigidBody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Has no body, so it counts as static until a test adds a RigidBody to its object.
    /// </summary>
    public static BoxCollider TriggerBox(Vector3 position, Vector3 size, string name = "Trigger")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var bc = o.AddComponent<BoxCollider>();
        bc.Size = size;
        bc.IsTrigger = true;
        return bc;
    }
}

/// <summary>Records the physics hooks an object receives.</summary>
internal sealed class HookRecorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<Vector3> Impulses = new();
    public readonly List<Contact> LastContacts = new();
    public float MaxImpulse;
    public Vector3 FirstRelativeVelocity;
    /// <summary>
    /// Trigger stays and contact stays both add to this one counter, so an exact count needs a
    /// scene with just one kind.
    /// </summary>
    public int Stays;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) { Stays++; }
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);

    protected internal override void OnContactBegin(Contact c)
    {
        Events.Add("begin:" + c.Collider.Name);
        FirstRelativeVelocity = c.RelativeVelocity;
        Record(c);
    }

    protected internal override void OnContactStay(Contact c) { Stays++; Record(c); }
    protected internal override void OnContactEnd(Contact c) => Events.Add("end:" + c.Collider.Name);

    /// <summary>
    /// Runs on begin and on stay, so Impulses gets one entry per report and MaxImpulse is the peak
    /// length over the whole contact, not just the first touch.
    /// </summary>
    void Record(Contact c)
    {
        Impulses.Add(c.Impulse);
        MaxImpulse = MathF.Max(MaxImpulse, c.Impulse.Length());
    }
}
