/*
 * Turns the driver's horizontal input into one angle for all steering wheels and helps the body
 * rotate. SteeringStep first adjusts the angular velocity, through HelpAngularVelocity in a slide
 * or directly when turning on the spot, then moves CurrentSteerAngle towards a target.
 * PrevSteerAngle carries the last angle over to the next step.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public partial class CarController
{
    void SteeringStep(float dt)
    {
        var s = Steer;
        float v = VelocityAngle;
        float horizontal = HorizontalControl;
        bool assist = MathF.Abs(v) > 0.001f && MathF.Abs(v) < s.MaxVelocityAngleForHelp
            && CurrentSpeed > s.MinSpeedForHelp && CurrentGear > 0;
        float baseAngle = 0f;
        if (assist)
        {
            bool anyGrounded = false;
            foreach (var w in SteeringWheels) anyGrounded |= w.IsGrounded;
            if (anyGrounded) HelpAngularVelocity(dt, v, horizontal);
            // Steers into the slide by itself; the driver's input is added on top.
            baseAngle = Math.Clamp(v * s.HelpDriftIntensity, -s.MaxSteerAngle, s.MaxSteerAngle);
        }
        else if (CurrentSpeed < s.MinSpeedForHelp && CurrentAcceleration > 0f && CurrentBrake > 0f)
        {
            // Turning on the spot with throttle and brake together.
            var w = RB!.AngularVelocity;
            w.Y += dt * s.HandBrakeAngularHelpCurve!.Evaluate(MathF.Abs(w.Y)) * horizontal * 5f;
            RB.AngularVelocity = w;
        }

        float direction = VehicleDirection == 1 ? (v - PrevVelocityAngle) * s.MaxSteerAngle / 90f : 0f;
        // The limit counts twice: at 0.5 it halves the driver's share of the target and also the
        // speed of getting there.
        float limit = s.EnableSteerLimit && VehicleDirection >= 1 ? s.SteerLimitCurve!.Evaluate(CurrentSpeed) : 1f;
        float target = Math.Clamp(baseAngle + limit * horizontal * s.MaxSteerAngle, -s.MaxSteerAngle, s.MaxSteerAngle);

        float x = MathF.Abs(v - CurrentSteerAngle);
        bool towardsVelocity = (PrevSteerAngle > CurrentSteerAngle && CurrentSteerAngle > v)
            || (PrevSteerAngle < CurrentSteerAngle && CurrentSteerAngle < v);
        var speedCurve = assist && !towardsVelocity ? s.SteerChangeSpeedFromVelocity! : s.SteerChangeSpeedToVelocity!;
        float rate = speedCurve.Evaluate(x);

        // Saved before the move, so the next step can tell which way the angle was travelling.
        PrevSteerAngle = CurrentSteerAngle;
        CurrentSteerAngle = MathX.MoveTowards(CurrentSteerAngle, target, limit * rate * dt);
        CurrentSteerAngle = Math.Clamp(direction + CurrentSteerAngle, -s.MaxSteerAngle, s.MaxSteerAngle);
        // The HUD's steering wheel shows the player's car, not whichever car stepped last.
        if (IsPlayerVehicle) STEAR_ANGLE = CurrentSteerAngle;
        foreach (var w in SteeringWheels) w.SetSteerAngle(CurrentSteerAngle);
    }

    void HelpAngularVelocity(float dt, float v, float h)
    {
        var s = Steer;
        var omega = RB!.AngularVelocity;
        float k = h * MathX.Clamp01(CurrentSpeed / s.MaxSpeedForMaxAngularHelp) * dt;
        float extra = 0f;
        // Helps only when input and slide angle do not oppose each other, growing with the slide:
        // half strength at 30, full from 60.
        if (h * v >= 0f && MathF.Abs(v) < 150f)
            extra = k * s.DriftResistanceCurve!.Evaluate(v < 0f ? omega.Y : -omega.Y) * MathX.Clamp01(MathF.Abs(v) / 60f);
        if (InHandBrake) extra += k * s.HandBrakeAngularHelpCurve!.Evaluate(-MathF.Abs(omega.Y));
        if (s.DriftLimitAngle > 0f && v * omega.Y < 0f && Wheels.Length > 0)
        {
            int grounded = 0;
            foreach (var w in Wheels) if (w != null && w.IsGrounded) grounded++;
            float g = grounded / (float)Wheels.Length;
            float l = s.DriftLimitAngle;
            // With a limit of 40 the rotation is kept whole up to an angle of 20, halved at 30 and
            // aimed at zero from 40 on. The grounded share of the wheels then sets how fast it
            // gets there, so an airborne car is not damped.
            float damped = omega.Y * MathX.Clamp01((MathF.Abs(v) - l) / (l / 2f - l));
            omega.Y += (damped - omega.Y) * MathX.Clamp01(dt * g * 10f);
        }
        // Added after the damping, which therefore does not reduce this step's help.
        omega.Y += extra;
        RB.AngularVelocity = omega;
    }
}
