/*
 * Checks the vehicle's visual effects and the ground cache. The rules class tests formulas for
 * contact strength, engine smoke and particle life without a scene. The effects tests build a
 * tractor with a camera behind it, install the effects, and then either drive through the host or
 * call the trail update by hand, watching particle counts, skid marks and smoke objects. The last
 * class loads and unloads a scene cell to see that its ground leaves the cache while another
 * stays.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Tests.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The vehicle effects' formulas.</summary>
public sealed class VehicleVFXRulesTests
{
    /// <summary>
    /// The result is the size of the velocity's part along the normal, without its sign. (-1, 0,
    /// 20) is fast at about 20.02 but gives only 1, so sliding along a wall counts as a light
    /// touch.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f, 20f)]      // head-on into a wall whose normal is +X
    [InlineData(-1f, 20f, 1f)]       // glancing along it at about the same speed
    [InlineData(0f, 20f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Contact_strength_is_the_speed_along_the_normal(float x, float z, float strength) =>
        Assert.Equal(strength, VehicleVFXRules.NormalSpeed(new Vector3(x, 0f, z), Vector3.UnitX), 3);

    /// <summary>
    /// The limits belong to the worse state: exactly 0.75 already smokes lightly, and exactly 0.5
    /// is heavy. Heavy smoke replaces light smoke, but at 0.25 and below the fire is added to the
    /// heavy smoke.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false, false)]
    [InlineData(0.76f, false, false, false)]
    [InlineData(0.75f, true, false, false)]
    [InlineData(0.6f, true, false, false)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.3f, false, true, false)]
    [InlineData(0.25f, false, true, true)]
    [InlineData(0.2f, false, true, true)]
    [InlineData(0f, false, true, true)]
    public void Engine_smoke_by_health(float h, bool light, bool heavy, bool fire) =>
        Assert.Equal((light, heavy, fire), VehicleVFXRules.EngineSmoke(h));

    /// <summary>
    /// Both results match the product of the three arguments: 0.8 × 0 × 1 = 0 and 0.8 × 1 × 0.5 =
    /// 0.4.
    /// </summary>
    [Fact]
    public void A_cold_tyre_on_warmth_dependent_ground_gives_no_life()
    {
        Assert.Equal(0f, VehicleVFXRules.ParticleFactor(0.8f, 0f, 1f));
        Assert.Equal(0.4f, VehicleVFXRules.ParticleFactor(0.8f, 1f, 0.5f), 5);
    }
}

/// <summary>The effects on the test-track tractor, seen by a camera so it counts as visible.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class VehicleVFXTests : IDisposable
{
    public void Dispose() => CarController.START_ENGINE_AUTOMATICALLY = true;

    /// <summary>
    /// Puts a main camera 25 behind and 6 above the tractor, tilted 10 degrees down. The far clip
    /// of 1000 keeps the tractor within view distance as it drives off.
    /// </summary>
    static TractorFixture Fixture(GroundType ground)
    {
        var f = new TractorFixture(ground);
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.FarClip = 1000f;
        cam.Transform.SetPositionAndRotation(f.Car.Transform.Position + new Vector3(0f, 6f, -25f), MathX.Euler(10f, 0f, 0f));
        return f;
    }

    /// <summary>
    /// Returns -1 when the ground has no such particle system, which keeps that case apart from a
    /// system with 0 living particles.
    /// </summary>
    static int Count(GroundType ground, bool slip)
    {
        var config = GroundDetection.GetGroundConfig(ground);
        var o = slip ? config.SlipParticles : config.IdleParticles;
        return o?.GetComponent<ParticleSystem>()?.ParticleCount ?? -1;
    }

    [Fact]
    public void Dust_rises_from_every_wheel_on_gravel_and_none_on_asphalt()
    {
        var f = Fixture(GroundType.Gravel);
        var vfx = VehicleVFX.Install<CarVFX>(f.Car, new Vector3(1f, 3.3f, 0.9f), new Vector3(0f, 1.6f, 3.3f));
        // A fixed seed makes the particle run repeatable.
        vfx.Random = new Rng(5);
        f.Settle();
        f.Control.Acceleration = 1f;
        f.Host.RunSeconds(4f);
        Assert.True(f.Car.VehicleIsVisible);
        // Both systems are added up because a wheel may feed either one, depending on slip. A
        // missing system would put -1 into both sums and cancel out in the difference.
        int before = Count(GroundType.Gravel, slip: false) + Count(GroundType.Gravel, slip: true);
        f.Host.Step();
        int after = Count(GroundType.Gravel, slip: false) + Count(GroundType.Gravel, slip: true);
        // One particle per wheel in the frame (the oldest may have died meanwhile).
        Assert.InRange(after - before, f.Car.Wheels.Length - 6, f.Car.Wheels.Length);
        Assert.True(after > 30, $"{after} dust particles after 4 s");
        // -1 says that asphalt has no idle particle system at all, which is stricter than having
        // no particles at the moment.
        Assert.Equal(-1, Count(GroundType.Asphalt, slip: false));
        Assert.True(vfx.ExhaustParticles[0].ParticleCount > 0, "full load puffs the exhaust");
    }

    /// <summary>
    /// Follows one mark through its life: taken for a slipping wheel, left on the road when the
    /// slip ends, returned to the pool after fading, then handed to another wheel. UpdateTrail is
    /// called by hand, and the host does not run until the fade, so the early checks see only what
    /// the calls themselves did.
    /// </summary>
    [Fact]
    public void Skid_marks_start_at_once_stay_fade_and_are_reused()
    {
        var f = Fixture(GroundType.Asphalt);
        var vfx = VehicleVFX.Install<VehicleVFX>(f.Car, default, default);
        f.Settle();
        var wheel = f.Car.Wheels[0];
        vfx.UpdateTrail(wheel, hasSlip: true);
        var trail = vfx.ActiveTrails[wheel];
        Assert.NotNull(trail);
        Assert.Same(wheel.Transform, trail!.Transform.Parent);
        Assert.Equal(1, vfx.TrailsMade);
        vfx.UpdateTrail(wheel, hasSlip: false);
        // The wheel keeps its entry with a null value, so code reading ActiveTrails must expect
        // null for a wheel that leaves no mark.
        Assert.Null(vfx.ActiveTrails[wheel]);
        Assert.Same(vfx.ParentForEffects, trail.Transform.Parent);
        Assert.True(trail.Object.ActiveSelf, "the mark stays on the road while it fades");
        Assert.Empty(vfx.FreeTrails);
        // Meanwhile another wheel needs a mark: the fading one is not free, so the pool grows.
        vfx.UpdateTrail(f.Car.Wheels[1], hasSlip: true);
        Assert.Equal(2, vfx.TrailsMade);
        vfx.UpdateTrail(f.Car.Wheels[1], hasSlip: false);
        // Both marks ended without a step between them, so this one wait covers both fades and the
        // pool then holds two.
        f.Host.RunSeconds(trail.FadeTime + 0.1f);
        Assert.False(trail.Object.ActiveSelf);
        Assert.Equal(2, vfx.FreeTrails.Count);
        vfx.UpdateTrail(f.Car.Wheels[3], hasSlip: true);
        // The mark that ended first is expected back, and TrailsMade staying at 2 proves that
        // nothing new was created.
        Assert.Same(trail, vfx.ActiveTrails[f.Car.Wheels[3]]);
        Assert.Equal(2, vfx.TrailsMade);
        Assert.True(trail.PositionCount <= 1, "a reused mark starts afresh, not from where it was last drawn");
        // A reset ends every mark before the vehicle moves.
        vfx.UpdateTrail(wheel, hasSlip: true);
        f.Car.ResetVehicle();
        // No step follows the reset, so the marks must have ended inside the ResetVehicle call.
        // Wheel 3's mark was still active too.
        Assert.All(vfx.ActiveTrails.Values, Assert.Null);
    }

    [Fact]
    public void A_locked_emergency_stop_draws_marks_that_end_when_the_wheels_roll_again()
    {
        var f = Fixture(GroundType.Asphalt);
        var vfx = VehicleVFX.Install<VehicleVFX>(f.Car, default, default);
        f.Settle();
        f.AccelerateTo(60f);
        f.Control.Acceleration = 0f;
        f.Control.BrakeReverse = 1f;
        f.Control.HandBrake = true;
        f.Host.RunSeconds(0.5f);
        // ToList takes a copy now, because the dictionary's values turn null once the wheels stop
        // slipping and the marks are checked again at the end.
        var marking = vfx.ActiveTrails.Values.Where(t => t != null).ToList();
        Assert.NotEmpty(marking);
        f.RunUntil(() => f.Speed < 0.05f, 20f);
        f.Host.RunSeconds(0.5f);
        Assert.All(vfx.ActiveTrails.Values, Assert.Null);
        // More than 5 points shows that a line was really drawn along the road, not just a mark
        // started on the spot.
        Assert.Contains(marking, t => t!.PositionCount > 5);
    }

    [Fact]
    public void Engine_smoke_follows_the_engine_health()
    {
        var f = Fixture(GroundType.Asphalt);
        var engine = new SceneObject("Engine part");
        engine.Transform.SetParent(f.Car.Transform, false);
        f.Car.EngineDamageableObject = engine.AddComponent<DamageableObject>();
        var vfx = VehicleVFX.Install<CarVFX>(f.Car, default, default);
        f.Host.Step(2);
        var part = f.Car.EngineDamageableObject;
        (bool, bool, bool) Shown() => (vfx.EngineHealth75Particles!.Object.ActiveSelf, vfx.EngineHealth50Particles!.Object.ActiveSelf, vfx.EngineHealth25Particles!.Object.ActiveSelf);
        Assert.Equal((false, false, false), Shown());
        // Full health less 40 percent leaves 0.6, the next hit leaves 0.3 and the last 0.2, which
        // are rows of the table above. No step runs between a hit and its check, so the smoke must
        // switch during SetDamage itself.
        part.SetDamage(part.Health * 0.4f);
        Assert.Equal((true, false, false), Shown());
        part.SetDamage(part.InitHealth * 0.3f);
        Assert.Equal((false, true, false), Shown());
        part.SetDamage(part.InitHealth * 0.1f);
        Assert.Equal((false, true, true), Shown());
    }
}

/// <summary>The ground cache forgets the grounds of a world cell that unloads.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class GroundCacheTests
{
    [Fact]
    public void Grounds_of_an_unloaded_cell_leave_the_cache()
    {
        var host = new HeadlessHost();
        B.Use(null);
        var detection = Longhaul.Game.Scenes.TestTrackLayout.AddGroundDetection();
        SceneObject? cellGround = null;
        // The loader creates the ground while the cell loads, which makes it part of that cell,
        // and stores it in the captured variable for the checks below. The second ground is made
        // outside the cell.
        SceneManager.Register("cell for ground cache", _ => cellGround = Longhaul.Game.Scenes.TestTrackLayout.Slab("Cell ground", GroundType.Gravel, Vector3.Zero, new Vector2(10f, 10f), 0f));
        Assert.True(SceneManager.LoadScene("cell for ground cache", LoadSceneMode.Additive));
        host.Step(2);
        var keep = Longhaul.Game.Scenes.TestTrackLayout.Slab("Home ground", GroundType.Asphalt, new Vector3(50f, 0f, 0f), new Vector2(10f, 10f), 0f);
        // Asking for a ground's entity is what puts it into the cache, so both are looked up once
        // to reach a count of 2.
        GroundDetection.GetGroundEntity(cellGround!);
        GroundDetection.GetGroundEntity(keep);
        Assert.Equal(2, detection.GroundsDictionary.Count);
        SceneManager.UnloadSceneAsync("cell for ground cache");
        // The unload is asynchronous, so the host steps before the cache is read. The destroyed
        // cell ground still serves as the key to look for.
        host.Step(3);
        Assert.False(detection.GroundsDictionary.ContainsKey(cellGround!));
        Assert.True(detection.GroundsDictionary.ContainsKey(keep));
    }
}
