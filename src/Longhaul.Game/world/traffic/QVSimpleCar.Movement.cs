/*
 * Turns steering and throttle inputs into wheel torques, once per physics step after pursuitTarget
 * has set the inputs and adjusted maxSpeed. In carMovement driveState decides acc and
 * isAccelerating, which ApplyToWheels reads as either motor or brake torque. The front sensor sets
 * STOP and AVOID_COLLISION together with stopObject, while a stuck car passes through REVERSE and
 * REVERSE_STOP back to MOVING here. rigidBody must be set before carMovement runs.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

public sealed partial class QVSimpleCar
{
    /// <summary>One step of the drive: speed, steering smoothing, the state's throttle or brake, then the wheels.</summary>
    public void carMovement(float vInput, float hInput, float dt)
    {
        var body = rigidBody!;
        forwardSpeed = Vector3.Dot(body.Velocity, Transform.Forward);
        float speedFactor = maxSpeed == 0f ? 0f : MathX.Clamp(forwardSpeed / maxSpeed, 0f, 1f);

        // Steering to the other side starts from straight ahead. Otherwise it moves by turnSpeed *
        // dt, 0.006 for 0.3 and 0.02 s, and snaps to the input once within 0.009.
        if (hInput * turnInput < 0f) turnInput = 0f;
        turnInput = MathF.Abs(hInput - turnInput) < 1.5f * turnSpeed * dt ? hInput : MathX.MoveTowards(turnInput, hInput, turnSpeed * dt);

        brakeTorqueMultiplicador = 1f;
        float damping = regularDrag;
        // Torque fades towards maxSpeed: at 10 of 20 half is left. Rolling backwards clamps the
        // factor to 0, so reversing gets full torque.
        float torque = motorTorque * (1f - speedFactor);

        switch (driveState)
        {
            case DRIVE_STATE.STOP:
                acc = getAccProporcional(ref damping);
                break;
            case DRIVE_STATE.MOVING:
                if (forwardSpeed > maxSpeed) { isAccelerating = false; acc = -1f; }
                else { isAccelerating = true; acc = vInput; }
                // More than a second in a row below speed 1 counts as stuck and starts a reverse;
                // one faster step restarts the count.
                if (MathF.Abs(forwardSpeed) < 1f)
                {
                    timeStoppedByScenarioCollison += dt;
                    if (timeStoppedByScenarioCollison > 1f)
                    {
                        timeStoppedByScenarioCollison = 0f;
                        timeOnReverse = 0f;
                        indexReverseInput = Rng.Shared.Range(0, reverseTurnInput.Length);
                        driveState = DRIVE_STATE.REVERSE;
                    }
                }
                else timeStoppedByScenarioCollison = 0f;
                break;
            case DRIVE_STATE.AVOID_COLLISION:
                acc = getAccProporcional(ref damping);
                timeStoppedByScenarioCollison = 0f;
                break;
            case DRIVE_STATE.REVERSE:
                isAccelerating = true;
                acc = -1f;
                // Replaces the smoothed steering with the value drawn on entering this state; an
                // empty array backs out straight.
                turnInput = reverseTurnInput.Length == 0 ? 0f : reverseTurnInput[indexReverseInput % reverseTurnInput.Length];
                timeOnReverse += dt;
                if (timeOnReverse > 2f) driveState = DRIVE_STATE.REVERSE_STOP;
                break;
            case DRIVE_STATE.REVERSE_STOP:
                isAccelerating = true;
                acc = 1f;
                // Replaces the faded torque to end the backward roll; the state lasts until the
                // car moves forwards.
                torque = 15f * motorTorque;
                if (forwardSpeed > 0f) driveState = DRIVE_STATE.MOVING;
                break;
        }

        body.Drag = MathF.Max(damping, externalDrag);
        ApplyToWheels(torque);
        if (myAudio != null) myAudio.Volume = MathX.Clamp(MathF.Abs(forwardSpeed) / 20f, 0.1f, 0.6f);
    }

    void ApplyToWheels(float torque)
    {
        float steer = steeringRangeAtMaxSpeed * turnInput;
        // The sign of acc is dropped, so the -1 set above maxSpeed brakes at full strength.
        float brake = brakeTorqueMultiplicador * brakeTorque * MathF.Abs(acc);
        foreach (var w in frontWheels)
        {
            if (w == null) continue;
            w.inputTurn = steer;
            w.carSpeed = forwardSpeed;
            var c = w.wheelCollider;
            if (c == null) continue;
            c.SteerAngle = steer;
            if (isAccelerating) { c.MotorTorque = torque * acc; c.BrakeTorque = 0f; }
            else { c.MotorTorque = 0f; c.BrakeTorque = brake; }
        }
        foreach (var w in backWheels)
        {
            if (w == null) continue;
            w.carSpeed = forwardSpeed;
            var c = w.wheelCollider;
            if (c == null) continue;
            c.MotorTorque = 0f;
            c.BrakeTorque = isAccelerating ? 0f : brake;
        }
    }

    /// <summary>
    /// Parked in the pool the wheels are switched off, so a parked car costs the physics nothing (a pool of cars
    /// parked at one spot would cast its wheel rays into each other every step); on the road again, back on.
    /// </summary>
    public void SetWheelsOn(bool on)
    {
        foreach (var group in new[] { frontWheels, backWheels })
            foreach (var w in group)
                if (w?.wheelCollider is { } c)
                {
                    // Cleared both ways, so a car put back on the road does not start with torque
                    // left from its last drive.
                    c.MotorTorque = 0f;
                    c.BrakeTorque = on ? 0f : brakeTorque;
                    c.Enabled = on;
                }
    }

    /// <summary>
    /// Throttle towards a stop point: full throttle with none; otherwise creep (0.01) while farther than the
    /// 14.1-unit ring and not closing in, else full brake, harder the deeper inside the ring.
    /// </summary>
    public float getAccProporcional(ref float damping)
    {
        if (stopObject == null || !stopObject.Object.IsAlive)
        {
            isAccelerating = true;
            return 1f;
        }
        lastDStopBKP = lastDStop;
        lastDStop = dStop;
        dStop = Vector3.DistanceSquared(stopObject.Position, Transform.Position) - 200f;
        // Outside the ring, above 0.1, this is true. Inside, it is true only if the car has moved
        // away since the last step: -20 after -30 creeps, -30 after -20 brakes.
        isAccelerating = dStop > MathF.Min(lastDStop, 0.1f);
        if (dStop < 0f)
        {
            // At dStop -35 the brake is 6 times as strong; from -70 inwards it stays at 11 times.
            brakeTorqueMultiplicador = 1f + 10f * MathF.Min(MathF.Abs(dStop) / 70f, 1f);
            if (forwardSpeed > 6f) damping += 2f * MathX.Clamp(forwardSpeed / 10f, 0f, 1f);
        }
        else brakeTorqueMultiplicador = 1f;
        return isAccelerating ? 0.01f : 1f;
    }
}
