/*
 * Runs each physics step of a trailer after the base vehicle's measurements: it moves the support
 * legs, settles whether the coupling still stands, reels in the joint's slack, then hands brake
 * and torque to the wheels. The coupling checks come first because the wheel inputs are chosen
 * from ConnectedToCar and the joint as those checks leave them. While slack remains the wheels
 * roll unbraked; after that they take the truck's brake, and uncoupled they get full brake.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public partial class TrailerController
{
    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.FixedDeltaTime;
        timeOnStart += dt;
        MoveSupport(dt);

        if (ConnectedToCar != null && !ConnectedToCar.IsAlive) ConnectVehicle(null);
        if (ConnectedToCar != null && !HasJoint)
        {
            // Broken by the physics engine: the truck lets go, so its own state and event follow.
            ConfigurableJoint = null;
            AfterJointCreate = false;
            if (ConnectedToCar.ConnectedTrailer == this) ConnectedToCar.TryConnectDisconnectTrailer();
            else ConnectVehicle(null);
        }
        // ConnectVehicle(null) leaves the joint standing, so an uncoupling is completed here.
        if (ConfigurableJoint != null && ConnectedToCar == null) DestroyJoint();

        if (AfterJointCreate && HasJoint && ConnectedToCar != null && RB != null)
        {
            // Cancels the trailer's motion on each step until the coupling points are less than 5
            // cm apart (0.05 squared is 0.0025).
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
            if (Vector3.DistanceSquared(ConnectorWorldPosition, ConnectedToCar.ConnectorWorldPosition) < PulledInDistanceSqr)
                AfterJointCreate = false;
        }

        float brake, torque;
        if (HasJoint && ConfigurableJoint!.LinearLimit.Limit > 0f)
        {
            float limit = ConfigurableJoint.LinearLimit.Limit;
            // With ConnectSpeed 2 and a 0.02 s step, 96 % of the slack is kept per step: 1 m
            // becomes 0.96 m. Shrinking by a share only approaches zero, hence the snap that ends
            // this branch.
            limit = limit < SlackSnap ? 0f : limit * (1f - MathX.Clamp01(dt * ConnectSpeed));
            ConfigurableJoint.LinearLimit = new Engine.Physics.SoftJointLimit(limit);
            brake = 0f;
            torque = TokenMotorTorque;
        }
        else if (ConnectedToCar != null)
        {
            brake = ConnectedToCar.CurrentBrake;
            torque = ConnectedToCar.CurrentGear == 0 ? 0f : TokenMotorTorque;
        }
        else
        {
            brake = 1f;
            torque = 0f;
        }
        CurrentBrake = brake;
        CurrentMotorTorque = torque;
        foreach (var wheel in Wheels)
        {
            if (wheel == null) continue;
            wheel.SetMotorTorque(torque, force: true);
            wheel.SetBrakeTorque(brake);
        }
    }

    void MoveSupport(float dt)
    {
        if (TrailerSupportObject == null) return;
        var legs = TrailerSupportObject.Transform;
        if (legs.LocalPosition == SupportTargetPos) return;
        legs.LocalPosition = timeOnStart <= SupportJumpTime
            ? SupportTargetPos
            : MathX.MoveTowards(legs.LocalPosition, SupportTargetPos, SupportLegSpeed * dt);
    }
}
