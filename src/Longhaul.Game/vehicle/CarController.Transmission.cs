using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public partial class CarController
{
    public void NextGear()
    {
        if (ChangeGearTimer > 0f || CurrentGear >= GearCount) return;
        CurrentGear++;
        ChangeGearTimer = Gearbox.ChangeUpGearTime;
        PlayBackfireWithProbability();
    }

    /// <summary>From neutral this selects reverse even without a reverse gear; that gear then transmits nothing.</summary>
    public void PrevGear()
    {
        if (ChangeGearTimer > 0f || CurrentGear < 0) return;
        CurrentGear--;
        ChangeGearTimer = Gearbox.ChangeDownGearTime;
    }

    void TransmissionStep(float dt)
    {
        if (MathX.Approximately(CurrentAcceleration, 0f) || (!Gearbox.HasRGear && CurrentGear < 0))
        {
            CurrentMotorTorque = 0f;
            foreach (var w in DriveWheels) w.SetMotorTorque(0f);
        }
        else
        {
            var curve = Engine.MotorTorqueFromRpmCurve!;
            CurrentMotorTorque = curve.Evaluate(EngineRPM * 0.001f)
                * (1f + CurrentTurbo * Engine.TurboAdditionalTorque)
                * (InBoost ? 1f + Engine.BoostAdditionalPower : 1f)
                * (Steer.TCS > 0f ? TCSMultiplayer : 1f)
                * DriveRules.SpeedLimitFactor(CurrentSpeed, Engine.SpeedLimit);
            float ratio = AllGearsRatio[CurrentGear + 1];
            float torque = ChangeGearTimer > 0f ? 0f : CurrentAcceleration * CurrentMotorTorque * MaxMotorTorque * ratio;
            foreach (var w in DriveWheels)
                w.SetMotorTorque(DriveRules.WheelTorque(torque, EngineRPM, ratio, w.RPM, w.IsGrounded));
        }

        if (ChangeGearTimer > 0f) ChangeGearTimer -= dt;
        if (ChangeGearTimer > 0f || !Gearbox.AutomaticGearBox || !IsLocalVehicle) return;

        bool slipping = false, grounded = false;
        float wheelRpm = 0f;
        foreach (var w in DriveWheels)
        {
            slipping |= w.ForwardSlipNormalized > 0.9f;
            grounded |= w.IsGrounded;
            wheelRpm += w.RPM;
        }
        // In gear, a free-revving engine (wheels standing or turning against the gear) is no reason to shift up:
        // a car held still would otherwise run through every gear before it moves.
        bool coupled = CurrentGear == 0 || wheelRpm * CurrentGear > 0f;
        if (grounded && !slipping && coupled && EngineRPM > Engine.RPMToNextGear && CurrentGear >= 0 && CurrentGear < GearCount)
        {
            NextGear();
        }
        else if (CurrentGear > 1 || (CurrentGear == 1 && EngineRPM + 10f <= MinRPM))
        {
            float after = DriveRules.RpmAfterDownshift(EngineRPM, AllGearsRatio, CurrentGear);
            if (Engine.RPMToNextGear > after + Engine.RPMToPrevGearDiff) PrevGear();
        }

        // The touch gear selector belongs to the player: other cars keep their own gearbox.
        if (IsPlayerVehicle) CurrentGear = DriveRules.GearFromSelector(CarControllerInput.UI_GEAR, CurrentGear);
    }
}
