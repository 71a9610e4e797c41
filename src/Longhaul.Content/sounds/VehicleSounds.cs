using Longhaul.Engine;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Content.Sounds;

/// <summary>Tyres, suspension, impacts, scrapes, glass and a car's engine with its turbo, boost, backfire and wind.</summary>
internal static class VehicleSounds
{
    public static IEnumerable<SoundRecipe> All()
    {
        yield return new(VehicleSFXClips.ROLL_ASPHALT, true, rng => NoiseLoop(rng, 3f, RollAsphalt));
        yield return new(VehicleSFXClips.ROLL_GRAVEL, true, rng => NoiseLoop(rng, 3f, RollGravel));
        yield return new(VehicleSFXClips.SLIP_ASPHALT, true, rng => NoiseLoop(rng, 2f, SlipAsphalt));
        yield return new(VehicleSFXClips.SLIP_GRAVEL, true, rng => NoiseLoop(rng, 2f, SlipGravel));
        yield return new(VehicleSFXClips.SUSPENSION_LOW, false, rng => Thump(rng, 70f, 0.08f, -14f));
        yield return new(VehicleSFXClips.SUSPENSION_MEDIUM, false, rng => Thump(rng, 58f, 0.12f, -9f));
        yield return new(VehicleSFXClips.SUSPENSION_HIGH, false, rng => Thump(rng, 48f, 0.18f, -5f));
        yield return new(QVAudioClips.AUDIO_MEDIUM_1, false, rng => Crash(rng, 0.5f, 0.25f, -6f));
        yield return new(QVAudioClips.AUDIO_MEDIUM_2, false, rng => Crash(rng, 0.6f, 0.3f, -6f));
        yield return new(VehicleSFXClips.CRASH_MEDIUM, false, rng => Crash(rng, 0.9f, 0.5f, -4f));
        yield return new(QVAudioClips.AUDIO_STRONG_1, false, rng => Crash(rng, 1.4f, 1f, -2f));
        yield return new(QVAudioClips.AUDIO_STRONG_2, false, rng => Crash(rng, 1.6f, 1.1f, -2f));
        yield return new(QVAudioClips.AUDIO_STRONG_3, false, rng => Crash(rng, 1.8f, 1.3f, -2f));
        yield return new(VehicleSFXClips.SCRAPE_METAL, true, rng => NoiseLoop(rng, 2f, ScrapeMetal));
        yield return new(VehicleSFXClips.SCRAPE_SOFT, true, rng => NoiseLoop(rng, 2f, ScrapeSoft));
        yield return new(VehicleSFXClips.GLASS_EASY, false, rng => Glass(rng, 0.6f, 12, -8f));
        yield return new(VehicleSFXClips.GLASS_MEDIUM, false, rng => Glass(rng, 0.9f, 25, -5f));
        yield return new(VehicleSFXClips.GLASS_HARD, false, rng => Glass(rng, 1.3f, 45, -3f));

        var petrol = EngineSynth.Petrol();
        // The three layers share one pitch law, so they are made at one speed and differ in load and breath.
        yield return new(VehicleSFXClips.ENGINE_LOW, true, rng => Dsp.Normalize(petrol.Loop(rng, CarEngineRpm, 0f, 1.5f), -7f));
        yield return new(VehicleSFXClips.ENGINE_MEDIUM, true, rng => Dsp.Normalize(petrol.Loop(rng, CarEngineRpm, 0.5f, 1.5f), -6f));
        yield return new(VehicleSFXClips.ENGINE_HIGH, true, rng => Dsp.Normalize(petrol.Loop(rng, CarEngineRpm, 1f, 1.5f), -6f));
        yield return new(VehicleSFXClips.STARTER, false, rng => TruckEngineSounds.Starter(rng, petrol, 14f, 900f, 0.8f));
        yield return new(VehicleSFXClips.ENGINE_STOP, false, rng => TruckEngineSounds.Shutdown(rng, petrol, 900f, 0.9f));
        yield return new(VehicleSFXClips.TURBO, true, rng => TonalLoop(rng, 2f, TurboWhine));
        yield return new(VehicleSFXClips.BLOW_OFF, false, BlowOff);
        yield return new(VehicleSFXClips.BOOST, true, rng => NoiseLoop(rng, 2f, Boost));
        yield return new(VehicleSFXClips.BACKFIRE_1, false, rng => Backfire(rng, 1, -3f));
        yield return new(VehicleSFXClips.BACKFIRE_2, false, rng => Backfire(rng, 2, -3f));
        yield return new(VehicleSFXClips.BACKFIRE_3, false, rng => Backfire(rng, 3, -3f));
        yield return new(VehicleSFXClips.WIND, true, rng => NoiseLoop(rng, 4f, Wind));
    }

    /// <summary>The speed the car layers are made at: their pitch 1 (the component maps rpm to pitch).</summary>
    public const float CarEngineRpm = CarSFX.CarEngineClipRpm;

    /// <summary>A noise texture made a little longer than the loop and folded over its seam.</summary>
    public static float[] NoiseLoop(Rng rng, float seconds, Func<Rng, int, float[]> make, float peakDb = -6f)
    {
        int n = Dsp.Samples(seconds), fade = Dsp.Samples(0.25f);
        return Dsp.Normalize(Dsp.Loop(make(rng, n + fade), n, fade, periodic: false), peakDb);
    }

    static float[] TonalLoop(Rng rng, float seconds, Func<Rng, int, float[]> make) => NoiseLoop(rng, seconds, make, -9f);

    /// <summary>Tyre roar: road noise in the tread band with a body rumble below.</summary>
    static float[] RollAsphalt(Rng rng, int n)
    {
        var roar = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(roar, 700f, 0.7f);
        var rumble = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(rumble, 120f);
        Dsp.Add(roar, rumble, 2.5f);
        return roar;
    }

    /// <summary>Gravel: a dense crackle of stones under the tread over a deeper, uneven rumble.</summary>
    static float[] RollGravel(Rng rng, int n)
    {
        var stones = Dsp.Grains(rng, n, 900f, 0.0008f);
        Dsp.BandPass(stones, 2200f, 0.6f);
        var rumble = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(rumble, 180f);
        Dsp.Add(stones, rumble, 1.5f);
        return stones;
    }

    /// <summary>Tyre squeal: a narrow band that wanders in pitch, with the rubber's harsh edge.</summary>
    static float[] SlipAsphalt(Rng rng, int n)
    {
        float wobble = rng.Range(3f, 5f);
        var tone = Dsp.Harmonics(t => 950f + 80f * MathF.Sin(t * wobble * MathF.PI * 2f) + 40f * MathF.Sin(t * 13.1f), n, 5, 1.4f);
        var band = Dsp.Noise(rng, n);
        Dsp.BandPass(band, 1400f, 4f);
        Dsp.Add(tone, band, 6f);
        return tone;
    }

    /// <summary>Wheels scrabbling on loose ground: bursts of stones and a hiss of dust.</summary>
    static float[] SlipGravel(Rng rng, int n)
    {
        var stones = Dsp.Grains(rng, n, 2500f, 0.0006f);
        Dsp.BandPass(stones, 3000f, 0.6f);
        var hiss = Dsp.Noise(rng, n);
        Dsp.BandPass(hiss, 1800f, 0.9f);
        Dsp.Add(stones, hiss, 0.6f);
        return stones;
    }

    /// <summary>Metal dragged on the road: bright grinding with the panel's ringing and a rough, uneven grip.</summary>
    static float[] ScrapeMetal(Rng rng, int n)
    {
        var grind = Dsp.Noise(rng, n);
        Dsp.BandPass(grind, 3500f, 1.2f);
        var ring = Dsp.Resonate(grind, 1870f, 30f);
        Dsp.Add(grind, ring, 4f);
        Dsp.Add(grind, Dsp.Resonate(grind, 2950f, 40f), 3f);
        var judder = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(judder, 12f);
        float p = Dsp.Peak(judder);
        for (int i = 0; i < n; i++) grind[i] *= 0.6f + 0.4f * judder[i] / MathF.Max(p, 1e-6f);
        return grind;
    }

    /// <summary>Plastic and rubber along a barrier: a duller rub.</summary>
    static float[] ScrapeSoft(Rng rng, int n)
    {
        var rub = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(rub, 800f, 1f);
        Dsp.Add(rub, Dsp.Grains(rng, n, 60f, 0.004f), 0.3f);
        Dsp.LowPass(rub, 1500f);
        Dsp.LowPass(rub, 1500f);
        return rub;
    }

    /// <summary>A suspension bump: a low, damped knock of the axle against its stops.</summary>
    static float[] Thump(Rng rng, float hz, float decay, float peakDb)
    {
        int n = Dsp.Samples(decay * 5f);
        var hit = Dsp.Noise(rng, n);
        Dsp.Multiply(hit, t => Dsp.Hit(t, 0.002f, 0.006f));
        var y = Dsp.Resonate(hit, hz, 3f);
        Dsp.Add(y, Dsp.Resonate(hit, hz * 3.1f, 5f), 0.4f);
        // Only the low knock carries through the chassis; the band pass alone lets the hiss of the hit leak.
        Dsp.LowPass(y, 250f);
        Dsp.LowPass(y, 250f);
        Dsp.Multiply(y, t => Dsp.Hit(t, 0.003f, decay));
        Dsp.Ends(y);
        return Dsp.Normalize(y, peakDb);
    }

    /// <summary>
    /// An impact: a low body thud, sheet metal ringing at inharmonic partials that crumple as they decay, and a
    /// tail of debris. Size scales the length, the depth of the thud and the amount of debris.
    /// </summary>
    static float[] Crash(Rng rng, float seconds, float size, float peakDb)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        var hit = Dsp.Noise(rng, n);
        Dsp.Multiply(hit, t => Dsp.Hit(t, 0.001f, 0.01f + 0.02f * size));
        Dsp.Add(y, Dsp.Resonate(hit, 55f + 40f / (1f + size), 2f), 4f);
        for (int k = 0; k < 6; k++)
        {
            float hz = rng.Range(350f, 2800f);
            var panel = Dsp.Resonate(hit, hz, rng.Range(20f, 60f));
            float decay = rng.Range(0.1f, 0.35f) * seconds;
            Dsp.Multiply(panel, t => MathF.Exp(-t / decay));
            Dsp.Add(y, panel, 2.5f);
        }
        var crunch = Dsp.Noise(rng, n);
        Dsp.BandPass(crunch, 2500f, 0.8f);
        Dsp.Multiply(crunch, t => 0.6f * Dsp.Hit(t, 0.002f, 0.06f * (1f + size)));
        Dsp.Add(y, crunch);
        var debris = Dsp.Grains(rng, n, 30f * size, 0.003f);
        Dsp.HighPass(debris, 1200f);
        Dsp.Multiply(debris, t => t < 0.05f ? 0f : MathF.Exp(-(t - 0.05f) / (0.3f * seconds)));
        Dsp.Add(y, debris, 0.8f * size);
        Dsp.Ends(y, 0.0005f, 0.05f);
        return Dsp.Normalize(y, peakDb);
    }

    /// <summary>Breaking glass: a bright crack, then shards tinkling at high, inharmonic pitches as they fall.</summary>
    static float[] Glass(Rng rng, float seconds, int shards, float peakDb)
    {
        int n = Dsp.Samples(seconds);
        var crack = Dsp.Noise(rng, n);
        Dsp.HighPass(crack, 2500f);
        Dsp.Multiply(crack, t => Dsp.Hit(t, 0.0005f, 0.03f));
        var y = (float[])crack.Clone();
        for (int s = 0; s < shards; s++)
        {
            int at = Dsp.Samples(rng.Range(0.01f, seconds * 0.7f) * rng.Value());
            float hz = rng.Range(3000f, 9000f), decay = rng.Range(0.02f, 0.08f), amp = rng.Range(0.1f, 0.5f);
            int len = Math.Min(n - at, Dsp.Samples(decay * 5f));
            for (int k = 0; k < len; k++)
            {
                float t = k / (float)Dsp.Rate;
                float v = amp * MathF.Exp(-t / decay) * (MathF.Sin(2f * MathF.PI * hz * t) + 0.5f * MathF.Sin(2f * MathF.PI * hz * 2.37f * t));
                y[at + k] += v * MathF.Min(1f, k / 20f);
            }
        }
        Dsp.Ends(y, 0.0005f, 0.05f);
        return Dsp.Normalize(y, peakDb);
    }

    /// <summary>Turbo whine: the compressor's blade tone with its first overtone over a breath of air.</summary>
    static float[] TurboWhine(Rng rng, int n)
    {
        var y = Dsp.Sine(2600f, n, 0.5f);
        Dsp.Add(y, Dsp.Sine(5200f, n, 0.15f));
        var air = Dsp.Noise(rng, n);
        Dsp.BandPass(air, 3000f, 2f);
        Dsp.Add(y, air, 0.5f);
        return y;
    }

    /// <summary>Blow-off: a sharp burst of pressure released through the valve, a falling hiss with a flutter.</summary>
    static float[] BlowOff(Rng rng)
    {
        int n = Dsp.Samples(0.6f);
        var y = Dsp.Noise(rng, n);
        Dsp.HighPass(y, 1500f);
        Dsp.Multiply(y, t => Dsp.Hit(t, 0.005f, 0.12f) * (0.75f + 0.25f * MathF.Sin(t * 2f * MathF.PI * 28f)));
        Dsp.Ends(y);
        return Dsp.Normalize(y, -6f);
    }

    /// <summary>Boost: the roar of extra fuel, a low, rough hiss.</summary>
    static float[] Boost(Rng rng, int n)
    {
        var y = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(y, 350f, 0.8f);
        var hiss = Dsp.Noise(rng, n);
        Dsp.BandPass(hiss, 2500f, 1f);
        Dsp.Add(y, hiss, 0.3f);
        return y;
    }

    /// <summary>Backfire: one to three hard cracks of unburnt fuel in the exhaust, each with a pipe boom.</summary>
    static float[] Backfire(Rng rng, int bangs, float peakDb)
    {
        int n = Dsp.Samples(0.25f + 0.09f * bangs);
        var y = new float[n];
        for (int b = 0; b < bangs; b++)
        {
            int at = Dsp.Samples(b * rng.Range(0.06f, 0.1f));
            var bang = Dsp.Noise(rng, n - at);
            Dsp.Multiply(bang, t => Dsp.Hit(t, 0.0003f, 0.008f));
            var boom = Dsp.Resonate(bang, rng.Range(90f, 130f), 4f);
            Dsp.Add(bang, boom, 5f);
            Dsp.Add(y, bang, b == 0 ? 1f : rng.Range(0.5f, 0.8f), at);
        }
        Dsp.Ends(y, 0.0003f, 0.03f);
        return Dsp.Normalize(y, peakDb);
    }

    /// <summary>Wind at speed: broad noise whose band and level sway slowly, as gusts round a cab.</summary>
    static float[] Wind(Rng rng, int n)
    {
        var y = Dsp.PinkNoise(rng, n);
        Dsp.BandPass(y, 500f, 0.5f);
        var gust = Dsp.PinkNoise(rng, n);
        Dsp.LowPass(gust, 1.5f);
        float p = Dsp.Peak(gust);
        for (int i = 0; i < n; i++) y[i] *= 0.7f + 0.3f * gust[i] / MathF.Max(p, 1e-6f);
        var whistle = Dsp.Noise(rng, n);
        Dsp.BandPass(whistle, 1800f, 8f);
        Dsp.Add(y, whistle, 0.6f);
        return y;
    }
}
