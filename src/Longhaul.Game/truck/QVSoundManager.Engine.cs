using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

public sealed partial class QVSoundManager
{
    /// <summary>Rev fraction of the truck's engine this frame.</summary>
    public float RevFraction => Car == null ? 0f : QVSoundRules.RevFraction(Car.EngineRPM, Car.MinRPM, Car.MaxRPM);

    /// <summary>
    /// The accelerator: the touch pedal's shared value, or the truck's own control source when that is pressed
    /// further, so a keyboard or pad pedal sounds as a touch pedal does.
    /// </summary>
    public float Accelerator => MathX.Clamp01(MathF.Max(Finite(CarControllerInput.UI_ACCELERATION), Car?.CarControl is { } c && !Car.BlockControl ? Finite(c.Acceleration) : 0f));

    public float BrakePedal => MathX.Clamp01(MathF.Max(Finite(CarControllerInput.UI_BRAKE), Car?.CarControl is { } c && !Car.BlockControl ? Finite(c.BrakeReverse) : 0f));

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    void UpdateEngine(float dt)
    {
        var car = Car!;
        switch (engineState)
        {
            case ENGINE_STATE.OFF:
                if (car.EngineIsOn || car.StarterIsRunning)
                {
                    engineStart.playAudio(1f, 1f);
                    engineState = ENGINE_STATE.STARTING;
                }
                break;
            case ENGINE_STATE.STARTING:
                if (engineStart.audio == null || !engineStart.IsPlaying || engineStart.audio.Time > engineStart.audioLenght * 0.5f)
                {
                    engineIdle.playAudio(1f, 1f);
                    engineIdle.Volume = 1f;
                    engineNotIdle.playAudio(0f, 1f);
                    engineNotIdle.Volume = 0f;
                    engineBrake.playAudio(0f, 1f);
                    engineBrake.Volume = 0f;
                    engineState = ENGINE_STATE.ENGINE_ON;
                }
                break;
            case ENGINE_STATE.ENDING:
                if (!engineEnd.IsPlaying) engineState = ENGINE_STATE.OFF;
                break;
            case ENGINE_STATE.ENGINE_ON:
                if (!car.EngineIsOn && !car.StarterIsRunning) SwitchOff();
                else EngineOn(car, dt);
                break;
        }
    }

    /// <summary>Engine speeds the steady loops were made at: their pitch 1.</summary>
    public const float IdleLoopRpm = 600f, LoadedLoopRpm = 1450f, MaxLoopRpm = 2300f;

    /// <summary>Engine speed in the rev-up clip at a fraction x of its length: r = 2x (it is entered at r / 2), full revs from the middle on.</summary>
    public static float RevUpClipRpm(float x) => IdleLoopRpm + (MaxLoopRpm - IdleLoopRpm) * Math.Clamp(2f * x, 0f, 1f);

    /// <summary>Engine speed in the rev-down clip at a fraction x: r = 0.9 - x (it is entered at 0.9 - r), idle after.</summary>
    public static float RevDownClipRpm(float x) => IdleLoopRpm + (MaxLoopRpm - IdleLoopRpm) * Math.Clamp(0.9f - x, 0f, 1f);

    /// <summary>A steady loop's pitch that makes it sound at the truck's revs.</summary>
    public static float LoopPitch(float rpm, float loopRpm) => Math.Clamp(float.IsFinite(rpm) ? rpm / loopRpm : 1f, 0.25f, 3f);

    void EngineOn(CarController car, float dt)
    {
        float r = RevFraction;
        engineIdle.Volume = MathF.Min(engineIdle.Volume + dt, 1f - r);
        engineNotIdle.Volume = MathF.Min(engineNotIdle.Volume + dt, r);
        // The loops follow the revs in pitch as well, so the firing heard is the engine's own.
        if (engineIdle.audio != null) engineIdle.audio.Pitch = LoopPitch(car.EngineRPM, IdleLoopRpm);
        if (engineNotIdle.audio != null) engineNotIdle.audio.Pitch = LoopPitch(car.EngineRPM, LoadedLoopRpm);
        if (enginePedalIdleMax.audio != null && enginePedalIdleMax.IsPlaying) enginePedalIdleMax.audio.Pitch = LoopPitch(car.EngineRPM, MaxLoopRpm);
        // The rev clips are entered where the revs stand; from there their pitch keeps them on the engine's revs.
        FollowRevs(enginePedalPressed_0_100, car.EngineRPM, RevUpClipRpm);
        FollowRevs(enginePedalRelease_100_0, car.EngineRPM, RevDownClipRpm);

        float speed = car.CurrentSpeed;
        if (speed > 1f) carroAndou = true;
        if (speed > 3f) tocouAudioStop = false;
        if (speed < 1f && carroAndou && !tocouAudioStop)
        {
            engineStop.Restart(1f, 1f);
            carroAndou = false;
            tocouAudioStop = true;
        }

        float pedal = Accelerator;
        if (car.CurrentGear == -1)
        {
            if (!engineReverse.IsPlaying) engineReverse.playAudio(1f, 1f);
            engineReverse.Volume = QVSoundRules.BeeperVolume(pedal);
        }
        else if (engineReverse.IsPlaying) engineReverse.Stop();

        if (pedal <= QVSoundRules.PedalReleased && pedalState != PEDAL_ACC_STATE.OFF) pedalState = PEDAL_ACC_STATE.RELEASED;

        engineBrake.Volume = QVSoundRules.BrakeVolume(BrakePedal, speed);

        bool gearChanged = car.CurrentGear != currentGear;
        switch (pedalState)
        {
            case PEDAL_ACC_STATE.OFF:
                if (pedal > QVSoundRules.PedalReleased)
                {
                    if (gearChanged) playChangeGear(GEAR_CHANGE.UP, r / 2f);
                    enginePedalPressed_0_100.playAudioAtCurrentTime(0f, r / 2f);
                    pedalState = PEDAL_ACC_STATE.PRESSED_CONTINUOUS;
                }
                else if (gearChanged && r > 0.5f) playChangeGear(GEAR_CHANGE.DOWN, 1f - r);
                if (car.CurrentGear != currentGear) playChangeGear(GEAR_CHANGE.NONE, 0f);
                break;
            case PEDAL_ACC_STATE.PRESSED_CONTINUOUS:
                if (gearChanged) playChangeGear(GEAR_CHANGE.UP, r / 2f);
                else if (!enginePedalPressed_0_100.IsPlaying)
                {
                    enginePedalPressed_0_100.Stop();
                    enginePedalIdleMax.playAudio(1f, 1f);
                    pedalState = PEDAL_ACC_STATE.PRESSED_IDLE;
                }
                break;
            case PEDAL_ACC_STATE.PRESSED_IDLE:
                if (gearChanged)
                {
                    playChangeGear(GEAR_CHANGE.UP, r / 2f);
                    pedalState = PEDAL_ACC_STATE.PRESSED_CONTINUOUS;
                }
                break;
            case PEDAL_ACC_STATE.RELEASED:
                enginePedalPressed_0_100.Stop();
                enginePedalIdleMax.Stop();
                enginePedalRelease.Restart(1f, 1f);
                enginePedalRelease_100_0.Stop();
                enginePedalRelease_100_0.playAudioAtCurrentTime(1f, 0.9f - r);
                pedalState = PEDAL_ACC_STATE.OFF;
                break;
            case PEDAL_ACC_STATE.RELEASED_CONTINUOUS:
                if (!enginePedalRelease_100_0.IsPlaying) pedalState = PEDAL_ACC_STATE.OFF;
                break;
        }
    }

    static void FollowRevs(QVAudio slot, float rpm, Func<float, float> clipRpm)
    {
        var a = slot.audio;
        if (a == null || !a.IsPlaying || a.Clip == null || !(a.Clip.Length > 0f)) return;
        a.Pitch = LoopPitch(rpm, clipRpm(a.Time / a.Clip.Length));
    }

    void SwitchOff()
    {
        engineIdle.Stop();
        engineNotIdle.Stop();
        engineReverse.Stop();
        engineBrake.Stop();
        enginePedalPressed_0_100.Stop();
        enginePedalIdleMax.Stop();
        enginePedalRelease_100_0.Stop();
        pedalState = PEDAL_ACC_STATE.OFF;
        engineEnd.playAudio(1f, 1f);
        engineState = ENGINE_STATE.ENDING;
    }

    /// <summary>A gear change: the rev clips restart from where the new gear puts the revs, and the loops dip.</summary>
    public void playChangeGear(GEAR_CHANGE kind, float fraction)
    {
        if (Car != null) currentGear = Car.CurrentGear;
        enginePedalIdleMax.Stop();
        enginePedalPressed_0_100.Stop();
        enginePedalRelease_100_0.Stop();
        switch (kind)
        {
            case GEAR_CHANGE.DOWN:
                enginePedalRelease_100_0.playAudioAtCurrentTime(1f, fraction);
                break;
            case GEAR_CHANGE.UP:
                enginePedalPressed_0_100.playAudioAtCurrentTime(0f, fraction);
                enginePedalPressed_0_100.timeDelay = 1f;
                enginePedalPressed_0_100.time = 0f;
                break;
        }
        engineIdle.Volume = 0f;
        engineNotIdle.Volume = 0f;
        engineGearChange_Up.Restart(Math.Clamp(fraction, 0.2f, 1f), 1f);
    }
}
