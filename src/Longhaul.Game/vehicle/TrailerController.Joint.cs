using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

public partial class TrailerController
{
    void CreateJoint(CarController car)
    {
        DestroyJoint();
        // The joint's reference frame is built with both bodies aligned, so straight ahead is zero articulation.
        var rotation = Transform.Rotation;
        Transform.Rotation = car.Transform.Rotation;

        var joint = AddComponent<ConfigurableJoint>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = car.RB;
        joint.ConnectedAnchor = car.Transform.InverseTransformPoint(car.ConnectorWorldPosition);
        joint.Anchor = Transform.InverseTransformPoint(ConnectorWorldPosition);
        joint.Axis = JointConfig.Axis;
        // Square to the primary axis and fore and aft: with the primary axis up, the limited linear axis is the
        // one along which the king pin slides into the fifth wheel.
        joint.SecondaryAxis = SecondaryAxisFor(JointConfig.Axis);
        joint.XMotion = JointConfig.XMotion;
        joint.YMotion = JointConfig.YMotion;
        joint.ZMotion = JointConfig.ZMotion;
        joint.AngularXMotion = JointConfig.AngularXMotion;
        joint.AngularYMotion = JointConfig.AngularYMotion;
        joint.AngularZMotion = JointConfig.AngularZMotion;
        joint.HighAngularXLimit = new SoftJointLimit(JointConfig.HighAngularXLimit);
        joint.LowAngularXLimit = new SoftJointLimit(JointConfig.LowAngularXLimit);
        joint.AngularYLimit = new SoftJointLimit(JointConfig.AngularYLimit);
        joint.AngularZLimit = new SoftJointLimit(JointConfig.AngularZLimit);
        joint.EnableCollision = false;
        // Settings that rebuild the joint are all made while the bodies are aligned.
        joint.LinearLimitSpring = new SoftJointLimitSpring(SlackSpring, SlackDamper);

        Transform.Rotation = rotation;
        joint.LinearLimit = new SoftJointLimit(Vector3.Distance(ConnectorWorldPosition, car.ConnectorWorldPosition));
        joint.BreakForce = JointConfig.BrakeForce;
        joint.BreakTorque = JointConfig.BreakTorque;
        ConfigurableJoint = joint;
        AfterJointCreate = true;
    }

    static Vector3 SecondaryAxisFor(Vector3 axis)
    {
        var forward = Vector3.UnitZ - axis * Vector3.Dot(Vector3.UnitZ, axis) / MathF.Max(axis.LengthSquared(), 1e-12f);
        return forward.LengthSquared() > 1e-6f ? forward : Vector3.UnitY;
    }

    void DestroyJoint()
    {
        if (ConfigurableJoint != null && ConfigurableJoint.IsAlive) SceneObject.Destroy(ConfigurableJoint);
        ConfigurableJoint = null;
        AfterJointCreate = false;
    }

    /// <summary>True while a joint exists that the physics engine has not broken.</summary>
    public bool HasJoint => ConfigurableJoint != null && ConfigurableJoint.IsAlive && !ConfigurableJoint.IsBroken;
}
