using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Longhaul.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Bench.Physics;

/// <summary>
/// The fleet straight in the library, without our layer: the same ground mesh, boxes, masses, inertia, sub-steps
/// and sleep thresholds, the same tyre model on four wheels per car (<see cref="RawTyreModel"/>) and the same
/// throttle and steering, so that both fleets do the same work and drive the same circles.
/// </summary>
internal sealed class RawJitterFleet
{
    /// <summary>Our bodies' default angular drag.</summary>
    const float AngularDrag = 0.05f;
    static readonly Vector3 CentreOfMass = new(0f, 0.2f, 0f);
    static readonly Vector3 BoxCentre = new(0f, 0.7f, 0f);

    readonly Jitter2.World world = new() { SubstepCount = PhysicsSystem.SubSteps };
    readonly List<RawTyreModel> cars = new();

    public RawJitterFleet(int cars)
    {
        var (v, t) = VehicleFleet.Grid();
        var verts = v.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray();
        var ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, t)), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        var s = VehicleFleet.BodySize;
        // Our layer keeps the box's own inertia about its centre when the centre of mass is moved by hand.
        float m = VehicleFleet.CarMass;
        var inertia = new JSymmetricMatrix(m / 12f * (s.Y * s.Y + s.Z * s.Z), 0f, 0f, m / 12f * (s.X * s.X + s.Z * s.Z), 0f, m / 12f * (s.X * s.X + s.Y * s.Y));
        for (int i = 0; i < cars; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = (VehicleFleet.CarStart(i) + CentreOfMass).ToJ();
            b.AddShape(new TransformedShape(new BoxShape(s.X, s.Y, s.Z), (BoxCentre - CentreOfMass).ToJ()));
            b.SetMassInertia(inertia, m);
            b.Damping = (0f, 0f);
            b.DeactivationThreshold = (0.05f, 0.05f);
            var car = new RawTyreModel(world, b, m, CentreOfMass);
            car.SteerDegrees[0] = car.SteerDegrees[1] = VehicleFleet.SteerDegrees;
            this.cars.Add(car);
        }
        world.PreSubStep += _ =>
        {
            foreach (var car in this.cars) car.ApplySubStep(1f / PhysicsSystem.SubSteps);
        };
        for (int i = 0; i < VehicleFleet.WarmUpSteps; i++) Step();
    }

    public IEnumerable<Vector3> Positions => cars.Select(c => c.Body.Position.ToV() - Vector3.Transform(CentreOfMass, c.Body.Orientation.ToQ()));

    /// <summary>The fleet's throttle, angular drag, the tyres of every car, then the world step.</summary>
    public void Step()
    {
        const float dt = VehicleFleet.Step;
        foreach (var car in cars)
        {
            var b = car.Body;
            car.Motor[2] = car.Motor[3] = VehicleFleet.Throttle(b.Velocity.ToV().Length());
            b.AngularVelocity = (b.AngularVelocity.ToV() / (1f + AngularDrag * dt)).ToJ();
            car.Solve(dt, CentreOfMass);
        }
        world.Step(dt, false);
    }
}
