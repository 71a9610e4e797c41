using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Demos;

/// <summary>
/// The tractor and its trailer, with the player truck's sound and effects, driven by a script on one ground:
/// full throttle on gravel (dust behind the trailer), full throttle then an emergency stop on asphalt (skid
/// marks), and full load up a gentle pull on asphalt (exhaust).
/// </summary>
public abstract class EffectsDemo : ISceneSource
{
    protected abstract GroundType Ground { get; }
    /// <summary>Seconds of full throttle before the brakes lock, or never.</summary>
    protected virtual float BrakeAt => float.PositiveInfinity;
    protected virtual bool WithTrailer => true;

    public void Compose(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", Ground, Vector3.Zero, new Vector2(120f, 900f), 0f);
        TruckLayers.IsolateTrailerConnector();
        var start = new Vector3(0f, 1.2f, -400f);
        var tractor = TestTrackTractor.Spawn(start);
        if (WithTrailer)
        {
            tractor.connectTrailerImediatly = true;
            TestTrackTrailer.Spawn(TestTrackScene.CoupledTrailerPosition(start));
        }
        var script = tractor.Object.AddComponent<EffectsDemoPedals>();
        script.BrakeAt = BrakeAt;
        tractor.CarControl = script;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClip = 600f;
        ChaseCameraRig.Create(tractor);
        QVSoundManager.InstallPlayerTruck(tractor);
    }
}

[GameScene("demo/effects-gravel", Summary = "the truck at full throttle on gravel: dust behind the trailer")]
public sealed class GravelEffectsDemo : EffectsDemo
{
    protected override GroundType Ground => GroundType.Gravel;
}

[GameScene("demo/effects-skid", Summary = "full throttle, then an emergency stop on asphalt: skid marks")]
public sealed class SkidEffectsDemo : EffectsDemo
{
    protected override GroundType Ground => GroundType.Asphalt;
    protected override float BrakeAt => 7f;
    // The tractor alone, so the chase camera looks down on the marks it leaves.
    protected override bool WithTrailer => false;
}

[GameScene("demo/effects-exhaust", Summary = "full load on asphalt: exhaust smoke")]
public sealed class ExhaustEffectsDemo : EffectsDemo
{
    protected override GroundType Ground => GroundType.Asphalt;
}

/// <summary>Full throttle from the start, then, if asked, full brake and the hand brake at once.</summary>
public sealed class EffectsDemoPedals : Component, ICarControl
{
    public float BrakeAt = float.PositiveInfinity;
    float time;
    bool braking;

    public float Acceleration => braking ? 0f : 1f;
    public float BrakeReverse => braking ? 1f : 0f;
    public float Horizontal => 0f;
    public float Pitch => 0f;
    public bool HandBrake => braking;
    public bool Boost => false;

    protected override void OnUpdate()
    {
        time += Time.DeltaTime;
        if (time >= BrakeAt) braking = true;
    }
}
