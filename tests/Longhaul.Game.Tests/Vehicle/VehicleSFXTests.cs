/*
 * Covers the vehicle sound in two halves. The rules class calls pure formulas for rolling, engine
 * layers, thumps, impacts, scraping and wind, and needs no running scene. The second class
 * installs the sound on a test-track tractor, drives it through the fixture and host, and reads
 * the audio sources and last-play times. Those times start out non-finite, which is how a test
 * tells that a sound has not played yet.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Game.Tests.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The vehicle sound's formulas.</summary>
public sealed class VehicleSFXRulesTests
{
    /// <summary>
    /// Rolling rows fit speed / 30 held at 1: 15 gives 0.5 and 45 gives 1. From a slip of 0.9 the
    /// skid clip takes over with slip - 0.5, so 0.9 gives 0.4, while 1.6 would give 1.1 and is held
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4, false, 0f)]      // standing: silent
    [InlineData(2f, 0f, 4, true, 0f)]       // spinning on the spot: still silent, s = 0
    [InlineData(0.5f, 15f, 4, false, 0.5f)] // rolling grows with speed
    [InlineData(0.89f, 45f, 4, false, 1f)]
    [InlineData(0.9f, 15f, 4, true, 0.4f)]  // the skid clip from 0.9, at slip - 0.5
    [InlineData(1.6f, 30f, 4, true, 1f)]
    [InlineData(1.6f, 30f, 0, true, 0f)]    // no wheel on this ground
    public void Ground_clip_and_target(float slip, float speed, int wheels, bool slipClip, float target)
    {
        var (useSlip, t) = VehicleSFXRules.GroundTarget(slip, speed, wheels, clipSet: true);
        Assert.Equal(slipClip, useSlip);
        Assert.Equal(target, t, 4);
        // The same inputs without a clip set must give a target of 0, even in the rows that are
        // loud above.
        Assert.Equal(0f, VehicleSFXRules.GroundTarget(slip, speed, wheels, clipSet: false).Target);
    }

    /// <summary>
    /// Neighbouring layers overlap, and their volumes need not add up to 1: at 0.3 low and medium
    /// are both full. At 0.45 low is halfway through its fall from 0.3 to 0.6, so it reads 0.5,
    /// while high has only begun to rise at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.3f, 1f, 1f, 0f)]
    [InlineData(0.6f, 0f, 1f, 1f)]
    [InlineData(0.9f, 0f, 0f, 1f)]
    public void Three_engine_layers_share_the_rev_range(float r, float low, float medium, float high)
    {
        var ranges = VehicleSFXRules.LayerRanges(3);
        Assert.Equal(low, VehicleSFXRules.LayerVolume(0, r, ranges), 4);
        Assert.Equal(medium, VehicleSFXRules.LayerVolume(1, r, ranges), 4);
        Assert.Equal(high, VehicleSFXRules.LayerVolume(2, r, ranges), 4);
    }

    /// <summary>
    /// The thresholds are 0.2, 0.4 and 0.6. A strength of 0.7 reaches level 3 but drops to 2
    /// without the high clip, and 0.5 drops past a missing medium clip to 1. Level 0 means no
    /// thump, either because 0.19 is under the lowest threshold or because there is no clip at all.
    /// </summary>
    [Theory]
    [InlineData(0.7f, true, true, true, 3)]
    [InlineData(0.7f, true, true, false, 2)]
    [InlineData(0.5f, true, false, true, 1)]
    [InlineData(0.3f, true, true, true, 1)]
    [InlineData(0.19f, true, true, true, 0)]
    [InlineData(0.7f, false, false, false, 0)]
    public void Thump_level_skips_levels_without_a_clip(float f, bool low, bool medium, bool high, int level) =>
        Assert.Equal(level, VehicleSFXRules.ThumpLevel(f, 0.2f, 0.4f, 0.6f, low, medium, high));

    /// <summary>
    /// Volume is strength over divider, held at 1: 10 / 20 = 0.5, and 10 / 100 counts as 10 / 40 =
    /// 0.25. A divider of 0 must still give a finite 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, 1f)]
    [InlineData(10f, 20f, 0.5f)]
    [InlineData(10f, 100f, 0.25f)] // the divider is held at 40
    [InlineData(3f, 0f, 1f)]
    public void Impact_volume(float m, float divider, float volume) => Assert.Equal(volume, VehicleSFXRules.ImpactVolume(m, divider), 4);

    /// <summary>
    /// Pitch follows speed alone, while volume also fades with the time since the last report: at
    /// speed 30, 0.25 s into a 0.5 s fade leaves 1 - 0.25 / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1.2f, 1f)]
    [InlineData(15f, 0f, 0.8f, 0.5f)]
    [InlineData(30f, 0.25f, 1.2f, 0.5f)]
    [InlineData(30f, 0.5f, 1.2f, 0f)]
    public void Scrape_fades_linearly_after_the_last_report(float speed, float elapsed, float pitch, float volume)
    {
        var s = VehicleSFXRules.Scrape(speed, elapsed, 0.5f)!.Value;
        Assert.Equal(pitch, s.Pitch, 4);
        Assert.Equal(volume, s.Volume, 4);
        // At exactly 0.5 s there is still a result with volume 0; just past it the result is null,
        // which tells the caller that the scrape is over.
        Assert.Null(VehicleSFXRules.Scrape(speed, 0.51f, 0.5f));
    }

    /// <summary>
    /// The share runs linearly from start to max: (60 - 20) / (100 - 20) = 0.5, held between 0 and
    /// 1. With start equal to max the range is empty and the result must be 0, not a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 0f)]
    [InlineData(60f, 20f, 100f, 0.5f)]
    [InlineData(150f, 20f, 100f, 1f)]
    [InlineData(60f, 50f, 50f, 0f)]
    public void Wind_share(float speed, float start, float max, float a) => Assert.Equal(a, VehicleSFXRules.Wind(speed, start, max), 4);
}

/// <summary>The vehicle and car sound on the test-track tractor.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class VehicleSFXTests : IDisposable
{
    readonly ClipFolder clips = new();

    /// <summary>
    /// The automatic start flag is static and outlives the test, so it is put back to true here to
    /// keep a changed value out of later tests.
    /// </summary>
    public void Dispose()
    {
        clips.Dispose();
        CarController.START_ENGINE_AUTOMATICALLY = true;
    }

    [Fact]
    public void Stopping_the_engine_slides_the_low_layer_down_and_cuts_the_others()
    {
        var f = new TractorFixture();
        var sfx = VehicleSFX.Install<CarSFX>(f.Car, rolling: true, impacts: true);
        f.Settle(2f);
        Assert.Equal(3, sfx.EngineSources.Count);
        Assert.Equal(new[] { "Engine source (0)", "Engine source (1)", "Engine source (2)" }, sfx.EngineSources.Select(s => s.Object.Name));
        Assert.True(f.Car.EngineIsOn);
        float idlePitch = sfx.MinEnginePitch;
        Assert.Equal(idlePitch, sfx.EngineSources[0].Pitch, 2);
        Assert.True(sfx.EngineSources[0].IsPlaying);
        f.Car.StopEngine();
        f.Host.Step();
        // One step after the stop the two upper layers must already be silent, while the low layer
        // has barely begun to fall.
        Assert.False(sfx.EngineSources[1].IsPlaying || sfx.EngineSources[2].IsPlaying);
        Assert.InRange(sfx.EngineSources[0].Pitch, idlePitch - 0.05f, idlePitch);
        // The low layer loses about 1 of pitch per second, so after idlePitch × 0.5 seconds
        // roughly half the pitch is left. The second run covers the other half plus 0.05 s of
        // margin, after which the pitch must be exactly 0.
        f.Host.RunSeconds(idlePitch * 0.5f);
        Assert.InRange(sfx.EngineSources[0].Pitch, idlePitch * 0.4f, idlePitch * 0.6f);
        f.Host.RunSeconds(idlePitch * 0.5f + 0.05f);
        Assert.Equal(0f, sfx.EngineSources[0].Pitch);
    }

    [Fact]
    public void Rolling_follows_the_ground_and_wind_only_the_player()
    {
        var f = new TractorFixture(GroundType.Gravel);
        var sfx = VehicleSFX.Install<CarSFX>(f.Car, rolling: true, impacts: true);
        f.Settle();
        f.AccelerateTo(30f);
        // Off the throttle the driven wheels roll instead of spinning in and out of traction control on the gravel,
        // and the source eases to the rolling volume.
        f.Control.Acceleration = 0f;
        f.Host.Step(25);
        Assert.True(sfx.WheelSounds.ContainsKey(GroundType.Gravel));
        var gravel = sfx.WheelSounds[GroundType.Gravel].Source!;
        Assert.True(gravel.IsPlaying);
        Assert.InRange(gravel.Volume, 0.2f, 0.4f);
        Assert.Equal(VehicleSFXClips.ROLL_GRAVEL, gravel.Clip!.Name);
        Assert.False(sfx.SpeedWindSource!.IsPlaying);
    }

    [Fact]
    public void Empty_ground_list_is_silent_and_glass_kinds_pause_on_their_own()
    {
        var f = new TractorFixture();
        var sfx = VehicleSFX.Install<VehicleSFX>(f.Car, rolling: true, impacts: false);
        // Emptied after installing but before driving, so the rolling code meets a ground it has
        // no sound for and must create no source.
        sfx.GroundSounds.Clear();
        f.Settle();
        f.AccelerateTo(20f);
        Assert.Empty(sfx.WheelSounds);
        sfx.PlayGlassShards(VehicleSFX.GlassShardsType.Medium, Vector3.Zero);
        float medium = sfx.MediumLastPlayTime;
        Assert.True(float.IsFinite(medium));
        // 0.2 s is still inside the medium pause, so the second medium call must leave its time
        // alone. After another 0.4 s, 0.6 s in all, the pause is over and the time moves on. Hard
        // plays in between, and easy stays at negative infinity because it was never asked for.
        f.Host.RunSeconds(0.2f);
        sfx.PlayGlassShards(VehicleSFX.GlassShardsType.Medium, Vector3.Zero);
        sfx.PlayGlassShards(VehicleSFX.GlassShardsType.Hard, Vector3.Zero);
        sfx.PlayGlassShards(VehicleSFX.GlassShardsType.None, Vector3.Zero);
        Assert.Equal(medium, sfx.MediumLastPlayTime);
        Assert.True(sfx.HardLastPlayTime > medium, "each kind has its own pause");
        Assert.True(float.IsNegativeInfinity(sfx.EasyLastPlayTime));
        f.Host.RunSeconds(0.4f);
        sfx.PlayGlassShards(VehicleSFX.GlassShardsType.Medium, Vector3.Zero);
        Assert.True(sfx.MediumLastPlayTime > medium);
    }

    [Fact]
    public void A_wall_hit_seen_by_a_camera_plays_one_impact_and_its_effect()
    {
        var f = new TractorFixture().Settle();
        // Installed after the tractor has settled, so contacts from settling cannot be taken for
        // the wall hit.
        var sfx = VehicleSFX.Install<CarSFX>(f.Car, rolling: true, impacts: true);
        var vfx = VehicleVFX.Install<VehicleVFX>(f.Car, default, default);
        var start = f.Car.Transform.Position;
        var cam = new SceneObject("Camera") { Tag = Longhaul.Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Longhaul.Engine.Rendering.Camera>().FarClip = 500f;
        // The camera stands 20 to the side of the path and 20 ahead, halfway to the wall at 40.
        cam.Transform.SetPositionAndRotation(start + new Vector3(20f, 8f, 20f), MathX.Euler(15f, -90f, 0f));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = start + new Vector3(0f, 1.5f, 40f);
        wall.AddComponent<Longhaul.Engine.Physics.BoxCollider>().Size = new Vector3(12f, 3f, 1f);
        // Visibility is looked at twice a second.
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Car.VehicleIsVisible);
        f.Control.Acceleration = 1f;
        // RunUntil returning null means that no hit came within 40 s, so NotNull doubles as the
        // timeout check.
        Assert.NotNull(f.RunUntil(() => float.IsFinite(sfx.LastCollisionTime), 40f));
        float first = sfx.LastCollisionTime;
        Assert.True(float.IsFinite(vfx.LastCollisionTime), "the hit threw its contact effect");
        // Resting against the wall, new contacts come quicker than the pause: at most one sound per 0.1 s.
        for (int i = 0; i < 3; i++)
        {
            f.Host.Step();
            Assert.True(sfx.LastCollisionTime == first || sfx.LastCollisionTime - first >= sfx.MinTimeBetweenCollisions);
        }
    }

    [Fact]
    public void Without_a_vehicle_above_it_logs_and_switches_off()
    {
        var host = new HeadlessHost();
        using var log = Log.Capture();
        var o = new SceneObject("Loose sound");
        var sfx = o.AddComponent<CarSFX>();
        // The search for a vehicle above shows its result only once the host has stepped, so the
        // log capture is opened before that. The component stays in place but disabled.
        host.Step();
        Assert.False(sfx.Enabled);
        Assert.True(log.Contains(LogLevel.Error, "[Loose sound] VehicleSFX without VehicleController in parent"));
    }
}
