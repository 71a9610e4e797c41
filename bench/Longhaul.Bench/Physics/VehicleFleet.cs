/*
 * Builds a flat mesh ground and a grid of steered cars in a headless host, then advances them one
 * fixed step at a time. Build has to run first: it creates the host, fills Bodies and Wheels, and
 * lets the cars roll in. Those two lists run in parallel, so index i is the same car in both.
 * Drive reads the speed each body has after the previous step, sets the rear torque from it and
 * only then steps the physics.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Bench.Physics;

/// <summary>Fifty 1,500 kg test cars circling slowly on a flat static mesh, each on four wheel colliders.</summary>
internal sealed class VehicleFleet
{
    public const float Step = 0.02f;
    public const float GroundSize = 600f;
    public const int GroundCells = 60;
    public static readonly Vector3 BodySize = new(1.7f, 0.6f, 4f);
    /// <summary>
    /// Order matters: 0 and 1 sit at positive z and are steered in Build, 2 and 3 sit at negative z
    /// and take the torque in SetThrottle.
    /// </summary>
    public static readonly Vector3[] WheelPositions = [new(-0.75f, 0f, 1.3f), new(0.75f, 0f, 1.3f), new(-0.75f, 0f, -1.3f), new(0.75f, 0f, -1.3f)];
    public const float WheelRadius = 0.33f, Travel = 0.25f;
    public const float CarMass = 1500f, SteerDegrees = 20f;
    public const int WarmUpSteps = 150;

    public readonly List<RigidBody> Bodies = new();
    public readonly List<WheelCollider[]> Wheels = new();
    public HeadlessHost Host = null!;

    /// <summary>
    /// Ten cars to a row, 40 m apart, with the integer division picking the row. Car 0 starts at
    /// (-180, 0.46, -80) and car 49 at (180, 0.46, 80), so fifty cars are centred on the ground.
    /// </summary>
    public static Vector3 CarStart(int i) => new((i % 10 - 4.5f) * 40f, 0.46f, (i / 10 - 2f) * 40f);

    public static (Vector3[] v, int[] t) Grid()
    {
        int n = GroundCells;
        var v = new Vector3[(n + 1) * (n + 1)];
        float half = GroundSize / 2f, step = GroundSize / n;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new Vector3(-half + x * step, 0f, -half + z * step);
        var t = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Corners of one cell, with c and d one row further along z. Cell 0 has a=0, b=1,
                // c=61, d=62, and the order a, c, b makes the triangle's cross product point up
                // (+y). Sixty cells a side give 3,721 vertices and 7,200 triangles.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                t.AddRange([a, c, b, b, c, d]);
            }
        return (v, t.ToArray());
    }

    public void Build(int cars)
    {
        Host = new HeadlessHost(Step);
        Log.ConsoleEnabled = false;
        var ground = new SceneObject("Ground").AddComponent<MeshCollider>();
        var (v, t) = Grid();
        ground.SetMesh(v, t);
        for (int i = 0; i < cars; i++)
        {
            var o = new SceneObject("Car" + i);
            o.Transform.Position = CarStart(i);
            var box = o.AddComponent<BoxCollider>();
            box.Size = BodySize;
            box.Center = new Vector3(0f, 0.7f, 0f);
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = CarMass;
            rb.CenterOfMass = new Vector3(0f, 0.2f, 0f);
            var wheels = new WheelCollider[4];
            for (int k = 0; k < 4; k++)
            {
                var wo = new SceneObject("Wheel" + k);
                wo.Transform.SetParent(o.Transform, false);
                wo.Transform.LocalPosition = WheelPositions[k];
                var wc = wo.AddComponent<WheelCollider>();
                wc.Radius = WheelRadius;
                wc.SuspensionDistance = Travel;
                wc.ConfigureVehicleSubsteps(40f, 100, 20);
                if (k < 2) wc.SteerAngle = SteerDegrees;
                wheels[k] = wc;
            }
            Bodies.Add(rb);
            Wheels.Add(wheels);
        }
        // 150 steps of 0.02 s are 3 s of driving, so callers get cars already past their drop and
        // start.
        for (int i = 0; i < WarmUpSteps; i++) Drive();
    }

    public IEnumerable<Vector3> Positions => Bodies.Select(b => b.Transform.Position);

    /// <summary>Drive torque on each rear wheel: about 5 m/s held on the circle.</summary>
    public static float Throttle(float speed) => speed < 5f ? 250f : 0f;

    /// <summary>Holds every car at about 5 m/s on its circle, so that none sleeps, then runs one physics step.</summary>
    public void Drive()
    {
        SetThrottle();
        PhysicsSystem.Current.PhysicsStep(Step);
    }

    void SetThrottle()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            // On-off control: at 4.9 m/s both rear wheels get 250, from 5 m/s on they get 0 and
            // the car coasts until it is slower again.
            float torque = Throttle(Bodies[i].Velocity.Length());
            Wheels[i][2].MotorTorque = torque;
            Wheels[i][3].MotorTorque = torque;
        }
    }
}
