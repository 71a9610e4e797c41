using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Sounds;

/// <summary>
/// The truck's diesel, for the truck sound manager: steady loops at idle, on load and at full revs, the rev-up
/// and rev-down sweeps it scrubs to the engine speed, the starter, the switch-off and the gear change. Speeds
/// map to the manager's rev fraction r over <see cref="IdleRpm"/>..<see cref="MaxRpm"/>.
/// </summary>
internal static class TruckEngineSounds
{
    public const float IdleRpm = QVSoundManager.IdleLoopRpm;
    public const float MaxRpm = QVSoundManager.MaxLoopRpm;
    /// <summary>The loaded loop's speed, the middle of the range where it is heard.</summary>
    public const float LoadRpm = QVSoundManager.LoadedLoopRpm;
    public const float RevUpSeconds = 8f;
    public const float RevDownSeconds = 6f;

    public static float Rpm(float r) => IdleRpm + (MaxRpm - IdleRpm) * Math.Clamp(r, 0f, 1f);


    public static IEnumerable<SoundRecipe> All()
    {
        var diesel = EngineSynth.Diesel();
        yield return new(QVAudioClips.ENGINE_IDLE, true, rng => Dsp.Normalize(diesel.Loop(rng, IdleRpm, 0.1f, 2f), -7f));
        yield return new(QVAudioClips.ENGINE_NOT_IDLE, true, rng => Dsp.Normalize(diesel.Loop(rng, LoadRpm, 0.8f, 2f), -6f));
        yield return new(QVAudioClips.ENGINE_PEDAL_IDLE_MAX, true, rng => Dsp.Normalize(diesel.Loop(rng, MaxRpm, 0.9f, 2f), -6f));
        yield return new(QVAudioClips.ENGINE_PEDAL_PRESSED_0_100, false, rng =>
        {
            int n = Dsp.Samples(RevUpSeconds);
            var y = diesel.Render(rng, n, t => QVSoundManager.RevUpClipRpm(t / RevUpSeconds), t => 0.9f);
            Dsp.Ends(y, 0.002f, 0.05f);
            return Dsp.Normalize(y, -6f);
        });
        yield return new(QVAudioClips.ENGINE_PEDAL_RELEASE_100_0, false, rng =>
        {
            int n = Dsp.Samples(RevDownSeconds);
            var y = diesel.Render(rng, n, t => QVSoundManager.RevDownClipRpm(t / RevDownSeconds), t => -0.7f);
            Dsp.Ends(y, 0.002f, 0.3f);
            return Dsp.Normalize(y, -7f);
        });
        yield return new(QVAudioClips.ENGINE_PEDAL_RELEASE, false, rng =>
        {
            // Lifting off: the fuel cuts, the revs sag a little and the intake sighs.
            int n = Dsp.Samples(0.9f);
            var y = diesel.Render(rng, n, t => 1500f - 500f * t, t => -0.8f);
            Dsp.Multiply(y, t => Dsp.Hit(t, 0.02f, 0.35f));
            var sigh = Dsp.PinkNoise(rng, n, 0.5f);
            Dsp.BandPass(sigh, 900f, 0.8f);
            Dsp.Multiply(sigh, t => Dsp.Hit(t, 0.05f, 0.2f));
            Dsp.Add(y, sigh);
            Dsp.Ends(y);
            return Dsp.Normalize(y, -9f);
        });
        yield return new(QVAudioClips.ENGINE_START, false, rng => Starter(rng, diesel, 10f, IdleRpm, 1.4f));
        yield return new(QVAudioClips.ENGINE_END, false, rng => Shutdown(rng, diesel, IdleRpm, 1.6f));
        yield return new(QVAudioClips.ENGINE_GEAR_CHANGE_UP, false, GearChange);
    }

    /// <summary>
    /// Starter: the motor's whine with the compression strokes heard as uneven pulses at cranking speed, then the
    /// engine catches, flares above idle and settles; the idle loop joins halfway through.
    /// </summary>
    public static float[] Starter(Rng rng, EngineSynth engine, float crankHz, float idleRpm, float crankSeconds)
    {
        float total = crankSeconds * 2f;
        int n = Dsp.Samples(total);
        float crankRpm = crankHz * 120f / engine.Cylinders;
        float Rpm(float t) => t < crankSeconds ? crankRpm
            : idleRpm * (1f + 0.5f * MathF.Exp(-(t - crankSeconds) / 0.35f) * MathF.Min(1f, (t - crankSeconds) * 8f));
        var y = engine.Render(rng, n, Rpm, t => t < crankSeconds ? -0.6f : 0.6f);
        Dsp.Multiply(y, t => t < crankSeconds ? 0.35f : 1f);
        var whine = Dsp.Harmonics(t => 180f + 40f * MathF.Min(t, crankSeconds), n, 6, 1.3f);
        Dsp.Multiply(whine, t => t < crankSeconds ? 0.12f * (0.7f + 0.3f * MathF.Sin(t * crankHz * MathF.PI)) : 0.12f * MathF.Exp(-(t - crankSeconds) / 0.05f));
        Dsp.Add(y, whine);
        Dsp.Ends(y, 0.01f, 0.2f);
        return Dsp.Normalize(y, -6f);
    }

    /// <summary>Switch-off: the fuel stops, the firing slows and weakens to nothing, with a last shudder.</summary>
    public static float[] Shutdown(Rng rng, EngineSynth engine, float fromRpm, float seconds)
    {
        int n = Dsp.Samples(seconds);
        var y = engine.Render(rng, n, t => fromRpm * MathF.Max(0.05f, 1f - t / (seconds * 0.85f)), t => -0.9f);
        Dsp.Multiply(y, t => MathF.Max(0f, 1f - t / seconds) * (t > seconds * 0.7f ? 1.5f : 1f));
        Dsp.Ends(y, 0.002f, 0.1f);
        return Dsp.Normalize(y, -8f);
    }

    /// <summary>A gear change: the clutch's clack, the box's clunk ringing in the casing and the air of the shift cylinder.</summary>
    static float[] GearChange(Rng rng)
    {
        int n = Dsp.Samples(0.7f);
        var y = new float[n];
        var clunk = Dsp.Noise(rng, n);
        Dsp.Multiply(clunk, t => Dsp.Hit(t, 0.001f, 0.02f));
        Dsp.Add(y, Dsp.Resonate(clunk, 180f, 6f), 3f);
        Dsp.Add(y, Dsp.Resonate(clunk, 1250f, 12f), 1.2f);
        var air = Dsp.Noise(rng, n);
        Dsp.BandPass(air, 4000f, 0.7f);
        Dsp.Multiply(air, t => 0.25f * Dsp.Hit(t - 0.08f, 0.02f, 0.15f));
        Dsp.Add(y, air);
        Dsp.Ends(y);
        return Dsp.Normalize(y, -8f);
    }
}
