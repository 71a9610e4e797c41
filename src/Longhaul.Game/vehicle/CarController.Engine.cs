/*
 * Runs the car's engine: starter, stop, rpm, load, rev cut-off, turbo and boost. EngineStep turns
 * the driver's input into CurrentAcceleration and CurrentBrake, which the brake and steering steps
 * also read, then eases EngineRPM towards a target taken from the driven wheels or the throttle.
 * Starting is a routine spread over frames; the starter field is set while it runs, and EngineIsOn
 * is decided at its end.
 */
using System.Collections;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public partial class CarController
{
    /// <summary>Runs the starter unless it is already running.</summary>
    public void StartEngine()
    {
        if (starter != null) return;
        starter = StartRoutine(DoStartEngine());
        // With no delay the routine can finish inside StartRoutine, so its own reset of starter
        // comes before the assignment above. Without this check the finished handle would block
        // later starts.
        if (starter.IsDone) starter = null;
    }

    /// <summary>
    /// The engine button: prepares the engine and runs the starter. The pedal does not need to be pressed, so
    /// the starter, its events and the chance that a damaged engine fails always go through this path.
    /// </summary>
    public void startEngineFromKeys()
    {
        if (starter != null) return;
        AwakeEngine();
        // Zeroed after AwakeEngine, which can set the rpm to MinRPM.
        EngineRPM = 0f;
        CurrentAcceleration = 0f;
        CurrentTurbo = 0f;
        CurrentBrake = 0f;
        StartEngine();
    }

    public void StopEngine()
    {
        EngineIsOn = false;
        EngineRPM = 0f;
        OnStopEngineAction.SafeInvoke();
    }

    void AwakeEngine()
    {
        BoostAmount = Engine.BoostAmount;
        // The torque is split evenly: 2500 over four driven wheels is 625 each. Without driven
        // wheels it is 0, not a division by zero.
        MaxMotorTorque = DriveWheels.Length > 0 ? Engine.MaxMotorTorque / DriveWheels.Length : 0f;
        if (StartEngineInAwake)
        {
            EngineIsOn = true;
            EngineRPM = MinRPM;
        }
    }

    IEnumerator DoStartEngine()
    {
        OnStartEngineAction.SafeInvoke(StartEngineDellay);
        float timer = 0f;
        EngineRPM = 0f;
        while (timer < StartEngineDellay)
        {
            yield return null;
            timer += Time.DeltaTime;
            EngineRPM = DriveRules.StarterRpm(timer, StartEngineDellay, MinRPM);
        }
        EngineRPM = MinRPM;
        // At a HealthPercent of 0.7 a draw of 0.8 leaves the engine off; a car without a
        // damageable engine starts regardless.
        EngineIsOn = EngineDamageableObject == null || EngineDamageableObject.HealthPercent >= random.Value();
        starter = null;
    }

    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    public void PlayBackfireWithProbability(float probability)
    {
        if (probability >= random.Value()) BackFireAction.SafeInvoke();
    }

    void EngineStep(float dt)
    {
        float brakeInput = 0f;
        if (CarControl == null || BlockControl) CurrentAcceleration = 0f;
        else
        {
            CurrentAcceleration = VehicleExtensions.Finite(CarControl.Acceleration);
            brakeInput = VehicleExtensions.Finite(CarControl.BrakeReverse);
        }
        // The brake works with the engine off; only the throttle is cleared below.
        CurrentBrake = brakeInput;
        if (!EngineIsOn) CurrentAcceleration = 0f;

        TCSMultiplayer = 1f;
        if (Steer.TCS > 0f && CurrentAcceleration > 0.1f && DriveWheels.Length > 0)
        {
            float slip = 0f;
            foreach (var w in DriveWheels) slip += w.ForwardSlipNormalized;
            TCSMultiplayer = DriveRules.TractionControlFactor(Steer.TCS, slip / DriveWheels.Length);
        }
        CurrentAcceleration *= EngineHealth;

        // The rpm eases towards TargetCutOffRPM until the timer runs out, then snaps to it. That
        // target must lie below CutOffRPM, or the check further down would start the next cut-off
        // at once.
        if (InCutOff)
        {
            if (CutOffTimer > 0f)
            {
                CutOffTimer -= dt;
                EngineRPM += (Engine.TargetCutOffRPM - EngineRPM) * MathX.Clamp01(Engine.RPMEngineToRPMWheelsFast * dt);
            }
            else
            {
                EngineRPM = Engine.TargetCutOffRPM;
                InCutOff = false;
            }
        }

        float wheelRpm = MinRPM;
        int enabled = 0;
        float sum = 0f;
        foreach (var w in DriveWheels)
        {
            if (!w.Enabled) continue;
            sum += w.RPM;
            enabled++;
        }
        if (enabled > 0) wheelRpm = sum / enabled;
        if (!EngineIsOn) wheelRpm = 0f;

        EngineLoad = 0f;
        if (!InCutOff)
        {
            float raw;
            // Wheels turning the way of the gear, or the handbrake, tie the target to wheel rpm
            // times ratio; reverse is gear -1, hence the index shift by one. Otherwise the engine
            // revs freely: at 600 rpm, half throttle asks for 800 and full throttle for 1600.
            if (!Gearbox.HasRGear && CurrentGear == -1) raw = 0f;
            else if (wheelRpm * CurrentGear > 0f || InHandBrake) raw = MathF.Abs(wheelRpm) * MathF.Abs(AllGearsRatio[CurrentGear + 1]);
            else raw = (EngineRPM + 1000f) * CurrentAcceleration;
            TargetRPM = Math.Clamp(raw, EngineIsOn ? MinRPM : 0f, MaxRPM);
            float rate = MathF.Abs(CurrentAcceleration) > 0.1f && TargetRPM > EngineRPM
                ? Engine.RPMEngineToRPMWheelsFast
                : Engine.RPMEngineToRPMWheelsSlow;
            // Taken before the rpm moves, while the gap is still there: 150 rpm short at half
            // throttle gives a load of 0.25.
            EngineLoad = Math.Clamp(TargetRPM - EngineRPM, -300f, 300f) / 300f * CurrentAcceleration;
            EngineRPM += (TargetRPM - EngineRPM) * MathX.Clamp01(rate * dt);
        }

        if (EngineRPM >= Engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            InCutOff = true;
            CutOffTimer = Engine.CutOffTime;
        }

        if (Engine.EnableTurbo)
        {
            float r = MathX.Clamp01(EngineRPM / Engine.CutOffRPM);
            float target = InChangeGear || CurrentAcceleration < 0.2f ? 0f : r;
            // The rise is scaled by the rpm share, so the turbo builds slowly at low rpm.
            float turboRate = target > CurrentTurbo ? r * Engine.TurboIncreaseSpeed : Engine.TurboDecreaseSpeed;
            CurrentTurbo += (target - CurrentTurbo) * MathX.Clamp01(turboRate * dt);
        }

        InBoost = Engine.EnableBoost && CarControl != null && CarControl.Boost && BoostAmount > 0f && !BlockControl;
        // BoostAmount is counted in seconds of use; AwakeEngine refills it.
        if (InBoost) BoostAmount = MathF.Max(0f, BoostAmount - dt);
    }
}
