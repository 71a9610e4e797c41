using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>A control source whose six values a test sets directly.</summary>
public sealed class ScriptedCarControl : Component, ICarControl
{
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }
}

/// <summary>The test-track tractor on a flat slab of one ground type, stepped one physics step per frame.</summary>
public sealed class TractorFixture
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; }
    public CarController Car { get; }
    public ScriptedCarControl Control { get; }

    public TractorFixture(GroundType ground = GroundType.Asphalt, Vector2? slab = null, Action? extraScene = null, bool autoStart = true)
    {
        Host = new HeadlessHost(Step);
        B.Use(null);
        CarController.START_ENGINE_AUTOMATICALLY = autoStart;
        CarController.STEAR_ANGLE = 0f;
        CarControllerInput.UI_GEAR = 0;
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        CarControllerInput.UI_HAND_BRAKE = false;
        GameSettings.IsMobilePlatform = false;
        TestTrackLayout.AddGroundDetection();
        var size = slab ?? new Vector2(600f, 600f);
        TestTrackLayout.Slab("Ground", ground, Vector3.Zero, size, 0f);
        extraScene?.Invoke();
        // Room behind as well: reversing tests back up a few tens of metres.
        Car = TestTrackTractor.Spawn(new Vector3(0f, 0.8f, -size.Y / 2f + 60f));
        Control = Car.Object.AddComponent<ScriptedCarControl>();
        Car.CarControl = Control;
        Car.Random = new Rng(1);
    }

    public float Speed => Car.CurrentSpeed;

    /// <summary>Lets the tractor settle on its springs and the starter finish.</summary>
    public TractorFixture Settle(float seconds = 1.5f)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    /// <summary>Steps until the condition holds or the time runs out; returns the time it took, or null.</summary>
    public float? RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return i * Step;
            Host.Step();
        }
        return condition() ? frames * Step : null;
    }

    /// <summary>Drives forward in drive with full throttle until the speed in km/h is reached.</summary>
    public float? AccelerateTo(float kmh, float maxSeconds = 40f)
    {
        Control.Acceleration = 1f;
        Control.BrakeReverse = 0f;
        return RunUntil(() => Car.CurrentSpeed * 3.6f >= kmh, maxSeconds);
    }

    public float Heading => Car.Transform.EulerAngles.Y;
}
