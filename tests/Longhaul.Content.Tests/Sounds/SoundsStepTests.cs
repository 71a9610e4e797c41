/*
 * Loads the clips that the content build wrote to the shared cache and measures their raw samples.
 * Clip and Samples turn a name into an array of floats, and Fundamental estimates a pitch from
 * part of that array. The names come by reflection from the game's constant classes, and the
 * recipes supply the clip names and say which ones loop. The pitch tests take their expected
 * values from the game's own rpm constants and scrub functions, so a clip and the code that plays
 * it cannot drift apart unnoticed.
 */
using System.Reflection;
using Longhaul.Content.Sounds;
using Longhaul.Engine.Audio;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Content.Tests.Sounds;

/// <summary>The built clips: every name the game asks for exists, each is what it should be to the ear's
/// measures (level, no clipping, loops without a seam, one-shots that start and end at rest), and the engines
/// sound at the pitch their speed says.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class SoundsStepTests : BuiltContentTest
{
    static AudioClip Clip(string name)
    {
        var clip = AudioClip.Load(Path.Combine(ContentCache.Shared.ResourceFolder, AudioClipLibrary.FolderName, name + AudioClipLibrary.Extension));
        Assert.NotNull(clip);
        return clip!;
    }

    /// <summary>
    /// The clips are checked to be mono, so one array index is one frame, which the pitch maths
    /// relies on when it divides the sample rate by a lag.
    /// </summary>
    static float[] Samples(AudioClip clip)
    {
        var s = new float[clip.Frames * clip.Channels];
        clip.GetData(s, 0);
        return s;
    }

    /// <summary>
    /// IsLiteral keeps const strings only; a static readonly string would be skipped and go
    /// untested.
    /// </summary>
    static IEnumerable<string> NamesIn(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_clip_the_game_names_is_built_as_mono_at_44100()
    {
        var names = NamesIn(typeof(QVAudioClips)).Concat(NamesIn(typeof(VehicleSFXClips))).Distinct().ToList();
        var made = SoundsStep.Recipes().Select(r => r.Name).ToHashSet();
        // Missing recipes are gathered before any clip is loaded, so one failure names them all.
        var missing = names.Where(n => !made.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no recipe for " + string.Join(", ", missing));
        foreach (var name in names)
        {
            var clip = Clip(name);
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.05f, 20f);
        }
    }

    [Fact]
    public void Clips_have_level_without_clipping_and_join_cleanly()
    {
        foreach (var recipe in SoundsStep.Recipes())
        {
            var s = Samples(Clip(recipe.Name));
            float peak = s.Max(MathF.Abs);
            double rms = Math.Sqrt(s.Average(v => (double)v * v));
            Assert.True(peak is > 0.1f and < 0.9f, $"{recipe.Name}: peak {peak}");
            // The peak alone would let a nearly silent clip with a single spike through; the rms
            // floor catches it.
            Assert.True(rms > 0.005, $"{recipe.Name}: rms {rms}");
            if (recipe.Loops)
            {
                // A seam clicks when the step across it is larger than the steps the sound itself makes.
                var steps = new float[s.Length - 1];
                for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
                Array.Sort(steps);
                // In a one second loop of 44,100 steps this is index 44,055, which leaves 44
                // larger steps above it, so a few sharp attacks do not excuse a loud seam.
                float usual = steps[(int)(steps.Length * 0.999)];
                float seam = MathF.Abs(s[0] - s[^1]);
                Assert.True(seam <= usual, $"{recipe.Name}: seam step {seam}, 99.9 % of inner steps below {usual}");
            }
            else
            {
                Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{recipe.Name}: starts at {s[0]}, ends at {s[^1]}");
            }
        }
    }

    /// <summary>
    /// The fundamental of a stretch of sound between two bounds, by autocorrelation: the shortest period whose
    /// correlation comes close to the best, so a repeating pattern of several firings does not pass for the pitch.
    /// </summary>
    internal static float Fundamental(ReadOnlySpan<float> s, float minHz, float maxHz, int rate = 44100)
    {
        // A lag is a period in samples: 30 to 80 Hz searches lags 1470 down to 551. The span must
        // be longer than maxLag, because the sum is divided by s.Length - lag.
        int minLag = (int)(rate / maxHz), maxLag = (int)(rate / minHz);
        var c = new double[maxLag + 1];
        double best = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            // Stepping by two halves the work. The mean then comes out at about half its true
            // size, but at every lag alike, so comparing lags still holds.
            for (int i = 0; i + lag < s.Length; i += 2) sum += s[i] * s[i + lag];
            c[lag] = sum / (s.Length - lag);
            best = Math.Max(best, c[lag]);
        }
        // Multiples of the period correlate about as well as the period itself: at 50 Hz both lag
        // 882 and lag 1764 score high. Scanning upwards and taking the first local peak within 80
        // % of the best returns the shorter one.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (c[lag] >= 0.8 * best && c[lag] >= c[lag - 1] && c[lag] >= c[lag + 1]) return rate / (float)lag;
        // Without an inner peak the result lies at or just above maxHz, which is outside the
        // tolerance of both callers, so their tests fail.
        return rate / (float)minLag;
    }

    /// <summary>
    /// Rpm / 20 is three firings per revolution and rpm / 30 is two, so 600 rpm gives 30 Hz and 20
    /// Hz.
    /// </summary>
    public static TheoryData<string, float> SteadyEngines => new()
    {
        { QVAudioClips.ENGINE_IDLE, TruckEngineSounds.IdleRpm / 20f },
        { QVAudioClips.ENGINE_NOT_IDLE, TruckEngineSounds.LoadRpm / 20f },
        { QVAudioClips.ENGINE_PEDAL_IDLE_MAX, TruckEngineSounds.MaxRpm / 20f },
        { VehicleSFXClips.ENGINE_MEDIUM, VehicleSounds.CarEngineRpm / 30f },
    };

    [Theory]
    [MemberData(nameof(SteadyEngines))]
    public void Engine_loops_sound_at_their_firing_rate(string name, float firingHz)
    {
        var s = Samples(Clip(name));
        // The bounds leave out half and double the expected pitch, so an octave error cannot be
        // returned. At most the first half second is read.
        float f = Fundamental(s.AsSpan(0, Math.Min(s.Length, 22050)), firingHz * 0.6f, firingHz * 1.6f);
        Assert.InRange(f, firingHz * 0.95f, firingHz * 1.05f);
    }

    [Fact]
    public void Rev_sweeps_rise_and_fall_where_the_manager_scrubs_them()
    {
        var up = Samples(Clip(QVAudioClips.ENGINE_PEDAL_PRESSED_0_100));
        var down = Samples(Clip(QVAudioClips.ENGINE_PEDAL_RELEASE_100_0));
        float At(float[] s, float fraction, float expectHz)
        {
            // The window is 0.2 s, centred on the fraction and pushed inside the clip. In a two
            // second clip, fraction 0.1 starts it at sample 4410. A clip shorter than the window
            // would make Math.Clamp throw.
            int w = 8820, at = Math.Clamp((int)(fraction * s.Length) - w / 2, 0, s.Length - w);
            return Fundamental(s.AsSpan(at, w), expectHz * 0.7f, expectHz * 1.4f);
        }
        foreach (var x in new[] { 0.1f, 0.25f, 0.4f, 0.75f })
        {
            float hz = QVSoundManager.RevUpClipRpm(x) / 20f;
            // The tolerance is wider than for the steady loops because the pitch moves within the
            // window.
            Assert.InRange(At(up, x, hz), hz * 0.9f, hz * 1.1f);
        }
        foreach (var x in new[] { 0.1f, 0.4f, 0.7f })
        {
            float hz = QVSoundManager.RevDownClipRpm(x) / 20f;
            Assert.InRange(At(down, x, hz), hz * 0.9f, hz * 1.1f);
        }
    }
}
