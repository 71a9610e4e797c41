using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Sounds;

/// <summary>Air, cab controls, the horn, the interface, the ambience of the zones and the menu's music.</summary>
internal static class CabAndWorldSounds
{
    public static IEnumerable<SoundRecipe> All()
    {
        yield return new(QVAudioClips.ENGINE_STOP, false, StopHiss);
        yield return new(QVAudioClips.ENGINE_BRAKE, true, rng => VehicleSounds.NoiseLoop(rng, 3f, AirBrake, -8f));
        yield return new(QVAudioClips.ENGINE_REVERSE, true, _ => Beeper());
        yield return new(QVAudioClips.PAINEL_SETA, true, IndicatorTick);
        yield return new(QVAudioClips.PAINEL_BUZINA, false, rng => Horn(rng, 2.5f, release: false));
        yield return new(QVAudioClips.PAINEL_BUZINA_FINAL, false, rng => Horn(rng, 0.45f, release: true));
        yield return new(QVAudioClips.PAINEL_LUZ, false, rng => Click(rng, 3200f, 0.012f, -10f));
        yield return new(QVAudioClips.GEAR_D, false, rng => Lever(rng, 420f, -8f));
        yield return new(QVAudioClips.GEAR_N, false, rng => Lever(rng, 360f, -9f));
        yield return new(QVAudioClips.GEAR_R, false, rng => Lever(rng, 300f, -8f));
        yield return new(QVAudioClips.UI_RADAR_SPEED_LIMIT, false, _ => Radar());
        yield return new(QVAudioClips.UI_REFUEL, true, rng => VehicleSounds.NoiseLoop(rng, 3f, Refuel, -9f));
        yield return new(QVAudioClips.UI_CLICK, false, rng => Click(rng, 2200f, 0.02f, -8f));
        yield return new(QVAudioClips.MENU_CLICK, false, rng => Click(rng, 1600f, 0.03f, -8f));
        yield return new(QVAudioClips.AMBIENT_CITY, true, rng => VehicleSounds.NoiseLoop(rng, 10f, City, -12f));
        yield return new(QVAudioClips.AMBIENT_HIGHWAY, true, rng => VehicleSounds.NoiseLoop(rng, 10f, Highway, -12f));
        yield return new(QVAudioClips.AMBIENT_COUNTRYSIDE, true, rng => VehicleSounds.NoiseLoop(rng, 10f, Countryside, -14f));
        yield return new(QVAudioClips.MENU_MUSIC, true, _ => MenuMusic());
        yield return new(QVAudioClips.MISSION_COMPLETE, false, _ => Fanfare());
    }

    /// <summary>The air brakes releasing as the truck comes to rest: a loud, bright "pssht" that falls away.</summary>
    static float[] StopHiss(Rng rng)
    {
        int n = Dsp.Samples(1.1f);
        var y = Dsp.Noise(rng, n);
        Dsp.HighPass(y, 1800f);
        Dsp.BandPass(y, 5000f, 0.5f);
        Dsp.Multiply(y, t => Dsp.Hit(t, 0.015f, 0.3f));
        Dsp.Ends(y);
        return Dsp.Normalize(y, -6f);
    }

    /// <summary>Brakes working: drum rumble with the air valve's hiss over it.</summary>
    static float[] AirBrake(Rng rng, int n)
    {
        var rumble = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(rumble, 300f, 1.2f);
        var hiss = Dsp.Noise(rng, n);
        Dsp.BandPass(hiss, 4500f, 1f);
        Dsp.Add(rumble, hiss, 0.25f);
        return rumble;
    }

    /// <summary>The reversing alarm: a 1.1 kHz square-ish beep, half a second on and off; the loop is one beep.</summary>
    static float[] Beeper()
    {
        int n = Dsp.Samples(1f);
        var y = Dsp.Harmonics(_ => 1100f, n, 7, 1f);
        Dsp.Multiply(y, t => t < 0.5f ? MathF.Min(1f, t / 0.004f) * MathF.Min(1f, (0.5f - t) / 0.004f) : 0f);
        return Dsp.Normalize(y, -9f);
    }

    /// <summary>The indicator relay: a tick on and a softer tock off, 85 times a minute.</summary>
    static float[] IndicatorTick(Rng rng)
    {
        int n = Dsp.Samples(60f / 85f);
        var y = new float[n];
        Dsp.Add(y, Click(rng, 2800f, 0.01f, 0f), 1f, Dsp.Samples(0.01f));
        Dsp.Add(y, Click(rng, 2000f, 0.01f, 0f), 0.6f, n / 2);
        y[0] = 0f; y[^1] = 0f;
        return Dsp.Normalize(y, -12f);
    }

    /// <summary>
    /// An air horn: two reed tones a minor third apart, rich in overtones and shaped by the trumpet's
    /// resonances, with the hiss of air at the attack. The release is the tone sagging and dying out.
    /// </summary>
    static float[] Horn(Rng rng, float seconds, bool release)
    {
        int n = Dsp.Samples(seconds);
        float sag = release ? 0.12f : 0f;
        var y = Dsp.Harmonics(t => 233f * (1f - sag * t / seconds), n, 18, 0.8f);
        Dsp.Add(y, Dsp.Harmonics(t => 277f * (1f - sag * t / seconds), n, 15, 0.8f), 0.8f);
        var bright = Dsp.Resonate(y, 1200f, 2f);
        Dsp.Add(y, bright, 1.5f);
        Dsp.HighPass(y, 150f);
        if (release) Dsp.Multiply(y, t => MathF.Exp(-t / (seconds * 0.3f)));
        else
        {
            var air = Dsp.Noise(rng, n);
            Dsp.BandPass(air, 3000f, 1f);
            Dsp.Multiply(air, t => 0.2f * MathF.Exp(-t / 0.08f));
            Dsp.Add(y, air);
            Dsp.Multiply(y, t => MathF.Min(1f, t / 0.03f));
        }
        Dsp.Ends(y, 0.003f, release ? 0.05f : 0.08f);
        return Dsp.Normalize(y, -5f);
    }

    /// <summary>A small switch or button: a short, bright ring of the plastic.</summary>
    public static float[] Click(Rng rng, float hz, float decay, float peakDb)
    {
        int n = Dsp.Samples(decay * 6f);
        var hit = Dsp.Noise(rng, n);
        Dsp.Multiply(hit, t => Dsp.Hit(t, 0.0003f, 0.001f));
        var y = Dsp.Resonate(hit, hz, 8f);
        Dsp.Add(y, hit, 0.3f);
        Dsp.Multiply(y, t => MathF.Exp(-t / decay));
        Dsp.Ends(y, 0.0002f, 0.002f);
        return Dsp.Normalize(y, peakDb);
    }

    /// <summary>The gear lever through its gate: a notch click and the detent's low clunk.</summary>
    static float[] Lever(Rng rng, float hz, float peakDb)
    {
        int n = Dsp.Samples(0.25f);
        var y = new float[n];
        Dsp.Add(y, Click(rng, 2500f, 0.008f, 0f), 0.5f);
        var hit = Dsp.Noise(rng, n);
        Dsp.Multiply(hit, t => Dsp.Hit(t - 0.04f, 0.001f, 0.004f));
        Dsp.Add(y, Dsp.Resonate(hit, hz, 5f), 3f);
        Dsp.Ends(y);
        return Dsp.Normalize(y, peakDb);
    }

    /// <summary>The speed camera's ticket: two high beeps and a lower one.</summary>
    static float[] Radar()
    {
        int n = Dsp.Samples(0.9f);
        var y = new float[n];
        foreach (var (at, hz) in new[] { (0.0f, 1800f), (0.2f, 1800f), (0.4f, 1200f) })
        {
            var beep = Dsp.Harmonics(_ => hz, Dsp.Samples(0.15f), 3, 1.5f);
            Dsp.Multiply(beep, t => MathF.Min(1f, t / 0.005f) * MathF.Min(1f, (0.15f - t) / 0.005f));
            Dsp.Add(y, beep, 1f, Dsp.Samples(at));
        }
        Dsp.Ends(y);
        return Dsp.Normalize(y, -8f);
    }

    /// <summary>Refuelling: the pump motor's hum and the fuel rushing down the nozzle.</summary>
    static float[] Refuel(Rng rng, int n)
    {
        var hum = Dsp.Harmonics(_ => 100f, n, 8, 1.2f);
        var flow = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(flow, 1100f, 0.7f);
        var gurgle = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(gurgle, 6f);
        float p = Dsp.Peak(gurgle);
        for (int i = 0; i < n; i++) flow[i] *= 0.8f + 0.2f * gurgle[i] / MathF.Max(p, 1e-6f);
        Dsp.Add(flow, hum, 0.15f);
        return flow;
    }

    /// <summary>A city: the rumble of traffic, a bus pulling away, and now and then a far horn or a voice-like murmur.</summary>
    static float[] City(Rng rng, int n)
    {
        var y = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(y, 400f);
        var murmur = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(murmur, 600f, 2f);
        Dsp.Add(y, murmur, 0.3f);
        for (int k = 0; k < 3; k++)
        {
            int at = rng.Range(0, n - Dsp.Samples(0.5f));
            float hz = rng.Range(350f, 500f);
            var horn = Dsp.Harmonics(_ => hz, Dsp.Samples(0.4f), 8, 1f);
            Dsp.LowPass(horn, 1500f);
            Dsp.Multiply(horn, t => MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.4f - t) / 0.05f));
            Dsp.Add(y, horn, 0.05f, at);
        }
        return y;
    }

    /// <summary>A highway: a steady roar with cars swelling past, each a band of tyre noise rising and falling.</summary>
    static float[] Highway(Rng rng, int n)
    {
        var y = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(y, 600f);
        int passes = 6;
        for (int k = 0; k < passes; k++)
        {
            float centre = rng.Range(0.5f, n / (float)Dsp.Rate - 0.5f), width = rng.Range(0.6f, 1.4f);
            var car = Dsp.PinkNoise(rng, n);
            Dsp.BandPass(car, rng.Range(600f, 1200f), 0.8f);
            Dsp.Multiply(car, t => MathF.Exp(-((t - centre) * (t - centre)) / (width * width * 0.25f)));
            Dsp.Add(y, car, 1.2f);
        }
        return y;
    }

    /// <summary>Open country: a soft breeze, crickets and a few birds.</summary>
    static float[] Countryside(Rng rng, int n)
    {
        var y = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(y, 300f, 0.6f);
        var crickets = Dsp.Sine(4200f, n, 0.04f);
        Dsp.Multiply(crickets, t => MathF.Max(0f, MathF.Sin(t * 2f * MathF.PI * 28f)) * (MathF.Sin(t * 2f * MathF.PI * 0.7f) > 0f ? 1f : 0.2f));
        Dsp.Add(y, crickets);
        for (int k = 0; k < 5; k++)
        {
            int at = rng.Range(0, n - Dsp.Samples(0.4f));
            float hz = rng.Range(2500f, 4000f);
            var bird = Dsp.Harmonics(t => hz * (1f + 0.25f * MathF.Sin(t * 60f)), Dsp.Samples(0.3f), 2, 2f);
            Dsp.Multiply(bird, t => MathF.Sin(MathF.PI * t / 0.3f));
            Dsp.Add(y, bird, 0.06f, at);
        }
        return y;
    }

    const float Beat = 0.5f;

    /// <summary>The menu's music: a calm 16-bar loop in 120 bpm, soft pad chords over a walking bass and a light pulse.</summary>
    static float[] MenuMusic()
    {
        // I - vi - IV - V in C, four beats each, four times round (32 s would be long; 16 s is two rounds).
        var chords = new[] { new[] { 261.6f, 329.6f, 392f }, new[] { 220f, 261.6f, 329.6f }, new[] { 174.6f, 220f, 261.6f }, new[] { 196f, 246.9f, 293.7f } };
        int bars = 8, n = Dsp.Samples(bars * 4 * Beat);
        var y = new float[n];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            int at = Dsp.Samples(bar * 4 * Beat), len = Dsp.Samples(4 * Beat);
            foreach (var hz in chord)
            {
                var pad = Dsp.Harmonics(_ => hz, len, 6, 1.6f);
                Dsp.Multiply(pad, t => MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (4 * Beat - t) / 0.3f));
                Dsp.Add(y, pad, 0.18f, at);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float hz = chord[0] / 2f * (beat == 2 ? 1.5f : 1f);
                var bass = Dsp.Harmonics(_ => hz, Dsp.Samples(Beat), 4, 1.2f);
                Dsp.Multiply(bass, t => Dsp.Hit(t, 0.005f, 0.25f) * MathF.Min(1f, (Beat - t) / 0.01f));
                Dsp.Add(y, bass, 0.35f, at + Dsp.Samples(beat * Beat));
                var tick = Dsp.Noise(new Rng(bar * 4 + beat), Dsp.Samples(0.05f));
                Dsp.HighPass(tick, 6000f);
                Dsp.Multiply(tick, t => Dsp.Hit(t, 0.001f, 0.01f));
                Dsp.Add(y, tick, 0.15f, at + Dsp.Samples(beat * Beat + Beat / 2f));
            }
        }
        y[0] = 0f; y[^1] = 0f;
        return Dsp.Normalize(y, -8f);
    }

    /// <summary>Mission complete: a rising major arpeggio ending on a held chord.</summary>
    static float[] Fanfare()
    {
        int n = Dsp.Samples(1.8f);
        var y = new float[n];
        var notes = new[] { 523.3f, 659.3f, 784f, 1046.5f };
        for (int k = 0; k < notes.Length; k++)
        {
            float len = k == notes.Length - 1 ? 1.3f : 0.5f;
            var note = Dsp.Harmonics(_ => notes[k], Dsp.Samples(len), 6, 1.3f);
            Dsp.Multiply(note, t => Dsp.Hit(t, 0.01f, len * 0.4f));
            Dsp.Add(y, note, 0.3f, Dsp.Samples(k * 0.12f));
        }
        Dsp.Ends(y);
        return Dsp.Normalize(y, -6f);
    }
}
