using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longhaul.Engine.Physics;

/// <summary>Holds the two bodies in their relative pose of the moment the joint was built.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Build(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        AddLinear(world.CreateConstraint<BallSocket>(body, connected)).Initialize(worldAnchor.ToJ());
        AddAngular(world.CreateConstraint<FixedAngle>(body, connected)).Initialize();
    }
}
