using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Sounds;

/// <summary>
/// The test-track tractor with the player truck's sound, driven headless and recorded from the mixer: idle,
/// full throttle through the gears, brake to a stop. What the recording must show: the engine's pitch climbing
/// with the revs in each gear and dropping at each up-shift, no clipping, and no click where a clip starts.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class RecordedDriveTests(ITestOutputHelper output) : BuiltContentTest
{
    sealed class Pedals : Component, ICarControl
    {
        public float Acceleration { get; set; }
        public float BrakeReverse { get; set; }
        public float Horizontal { get; set; }
        public float Pitch { get; set; }
        public bool HandBrake { get; set; }
        public bool Boost { get; set; }
    }

    sealed class Tape : IMixRecorder
    {
        public readonly List<float> Left = new();
        public void Write(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i < stereo.Length; i += 2) Left.Add(stereo[i]);
        }
    }

    const float ClickStep = 0.1f;

    [Fact]
    public void A_recorded_drive_rises_with_the_revs_drops_at_each_shift_and_never_clips()
    {
        const float frame = 0.02f;
        var host = new HeadlessHost(frame);
        B.Use(null);
        CarController.START_ENGINE_AUTOMATICALLY = true;
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        // Heard from outside: a game scene run earlier may have left the cockpit view on.
        QVSoundManager.INSIDE_COCKPIT = false;
        AudioClipLibrary.Clear();
        // A drive through a world cell earlier in the run leaves its ambience behind; this drive has none.
        Longhaul.Game.World.QVSoundTrigger.ResetShared();
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(80f, 1400f), 0f);
        var start = new Vector3(0f, 0.8f, -650f);
        var truck = TestTrackTractor.Spawn(start);
        // Loaded, so each gear is held long enough to hear the revs climb.
        truck.connectTrailerImediatly = true;
        TestTrackTrailer.Spawn(TestTrackScene.CoupledTrailerPosition(start));
        var pedals = truck.Object.AddComponent<Pedals>();
        truck.CarControl = pedals;
        var ears = new SceneObject("Ears");
        ears.Transform.SetParent(truck.Transform, false);
        ears.Transform.LocalPosition = new Vector3(0f, 2f, 6f);
        ears.AddComponent<AudioListener>();
        QVSoundManager.InstallPlayerTruck(truck);
        var tape = new Tape();
        AudioSystem.Instance.Mixer.Recorder = tape;

        var gears = new List<(float T, int Gear)>();
        var rpm = new List<(float T, float Rpm)>();
        float t = 0f;
        void Run(float seconds, Func<bool>? until = null)
        {
            for (float s = 0; s < seconds && (until == null || !until()); s += frame)
            {
                host.Step();
                t += frame;
                rpm.Add((t, truck.EngineRPM));
                if (gears.Count == 0 || gears[^1].Gear != truck.CurrentGear) gears.Add((t, truck.CurrentGear));
            }
        }
        Run(5f);
        pedals.Acceleration = 1f;
        Run(45f, () => truck.CurrentGear >= 5 && truck.EngineRPM > 1750f);
        pedals.Acceleration = 0f;
        pedals.BrakeReverse = 1f;
        Run(25f, () => truck.CurrentSpeed < 0.1f);
        Run(2f);
        AudioSystem.Instance.Mixer.Recorder = null;

        var left = tape.Left.ToArray();
        Assert.InRange(left.Length / 44100f, t - 0.1f, t + 0.1f);
        float Heard(float at)
        {
            int w = 4410, from = Math.Clamp((int)(at * 44100) - w / 2, 0, left.Length - w);
            return SoundsStepTests.Fundamental(left.AsSpan(from, w), 25f, 140f);
        }
        float FiringAt(float at) => rpm.MinBy(p => MathF.Abs(p.T - at)).Rpm / 20f;
        float Median(float from, float to)
        {
            var v = new List<float>();
            for (float x = from; x <= to; x += 0.05f) v.Add(Heard(x));
            v.Sort();
            return v[v.Count / 2];
        }

        // Idle, then each gear under throttle, then the brake: the engine heard follows the engine turning.
        int near = 0, windows = 0;
        for (float x = 1.5f; x < t - 0.1f; x += 0.1f)
        {
            windows++;
            if (MathF.Abs(Heard(x) / FiringAt(x) - 1f) < 0.12f) near++;
        }
        output.WriteLine($"{near} of {windows} windows within 12 % of the firing rate");
        Assert.True(near >= windows * 0.75f, $"only {near} of {windows} windows sound at the engine's firing rate");
        Assert.InRange(Median(2f, 4.5f), 28.5f, 31.5f);

        var ups = gears.Zip(gears.Skip(1)).Where(p => p.Second.Gear == p.First.Gear + 1 && p.First.Gear >= 1 && p.Second.T - p.First.T >= 0.6f).ToList();
        Assert.True(ups.Count >= 3, $"{ups.Count} up-shifts after a full gear");
        float RpmOver(float from, float to) => rpm.Where(p => p.T >= from && p.T <= to).Average(p => p.Rpm);
        foreach (var (inGear, next) in ups)
        {
            float early = Median(inGear.T + 0.1f, inGear.T + 0.3f), late = Median(next.T - 0.3f, next.T - 0.1f), after = Median(next.T + 0.1f, next.T + 0.3f);
            float rpmEarly = RpmOver(inGear.T + 0.1f, inGear.T + 0.3f), rpmLate = RpmOver(next.T - 0.3f, next.T - 0.1f), rpmAfter = RpmOver(next.T + 0.1f, next.T + 0.3f);
            output.WriteLine($"gear {inGear.Gear}: {early:0.0} Hz -> {late:0.0} Hz ({rpmEarly:0} -> {rpmLate:0} rpm), then {after:0.0} Hz ({rpmAfter:0} rpm) in gear {next.Gear}");
            if (rpmLate > rpmEarly * 1.08f) Assert.True(late > early, $"gear {inGear.Gear}: the revs rose, the pitch fell from {early} Hz to {late} Hz");
            if (rpmAfter < rpmLate * 0.96f) Assert.True(after < late, $"the shift to {next.Gear} dropped the revs, the pitch rose from {late} Hz to {after} Hz");
        }

        // Never clipped: the limiter bends the rare peaks, nothing reaches full scale.
        float peak = left.Max(MathF.Abs);
        int bent = left.Count(v => MathF.Abs(v) > Longhaul.Engine.Audio.Mixer.LimiterKnee);
        output.WriteLine($"peak {peak:0.000}, {bent} samples over the limiter's knee");
        Assert.True(peak < 0.999f, $"peak {peak}");
        Assert.True(bent < left.Length / 1000, $"{bent} samples over the knee");

        // No clicks: no step between neighbours over a tenth of full scale that stands far out of the steps
        // around it (a clip entered mid-wave or cut off would; the lever's own click stays well under).
        int clicks = 0;
        const int around = 220;
        var d = new float[left.Length];
        for (int i = 1; i < left.Length; i++) d[i] = left[i] - left[i - 1];
        double energy = 0;
        for (int i = 1; i < Math.Min(left.Length, 2 * around + 1); i++) energy += d[i] * d[i];
        for (int i = around + 1; i + around < left.Length; i++)
        {
            energy += d[i + around] * (double)d[i + around] - d[i - around - 1] * (double)d[i - around - 1];
            float rms = (float)Math.Sqrt(Math.Max(energy, 0) / (2 * around + 1));
            if (MathF.Abs(d[i]) > ClickStep && MathF.Abs(d[i]) > 8f * rms)
            {
                if (clicks++ < 10) output.WriteLine($"click at {i / 44100f:0.000} s: step {d[i]:0.000}, around {rms:0.0000}");
            }
        }
        Assert.Equal(0, clicks);
    }
}
