using System.Numerics;

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Bench.Physics;

/// <summary>
/// The fleet's bodies straight in the library, without our layer: the same ground mesh, boxes, masses and sub-steps,
/// four suspension ray casts per body with a plain spring-damper impulse, and the same circling motion.
/// </summary>
internal sealed class RawJitterFleet
{
    readonly Jitter2.World world = new() { SubstepCount = 2 };
    readonly List<JBody> bodies = new();
    readonly DynamicTree.RayCastFilterPre pre;
    JBody? self;

    public RawJitterFleet(int cars)
    {
        pre = p => p is not RigidBodyShape s || s.RigidBody != self;
        var (v, t) = VehicleFleet.Grid();
        var verts = v.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray();
        var ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, t)), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        for (int i = 0; i < cars; i++)
        {
            var b = world.CreateRigidBody();
            var p = VehicleFleet.CarStart(i);
            b.Position = new JVector(p.X, p.Y + 0.2f, p.Z);
            var s = VehicleFleet.BodySize;
            b.AddShape(new TransformedShape(new BoxShape(s.X, s.Y, s.Z), new JVector(0f, 0.5f, 0f)));
            b.SetMassInertia(1500f);
            b.Damping = (0f, 0f);
            bodies.Add(b);
        }
        for (int i = 0; i < 150; i++) Step();
    }

    public void Step()
    {
        foreach (var b in bodies)
        {
            self = b;
            var rot = b.Orientation;
            var up = JVector.Transform(JVector.UnitY, rot);
            var fwd = JVector.Transform(JVector.UnitZ, rot);
            foreach (var wp in VehicleFleet.WheelPositions)
            {
                var top = b.Position + JVector.Transform(new JVector(wp.X, wp.Y - 0.2f, wp.Z), rot);
                if (!world.DynamicTree.RayCast(top, -up, VehicleFleet.Travel + VehicleFleet.WheelRadius, pre, null, out _, out _, out float d)) continue;
                float x = VehicleFleet.Travel + VehicleFleet.WheelRadius - d;
                var pv = b.Velocity + JVector.Cross(b.AngularVelocity, top - b.Position);
                float f = MathF.Max(0f, 3678f + 35000f * (x - 0.125f) - 4500f * JVector.Dot(pv, up));
                b.ApplyImpulse(up * (f * 0.02f), top, false);
            }
            // Circle at about 5 m/s, as the fleet does.
            b.Velocity = fwd * 5f + up * JVector.Dot(b.Velocity, up);
            b.AngularVelocity = up * (5f / 7.5f);
        }
        world.Step(0.02f, false);
    }
}
