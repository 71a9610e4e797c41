using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The tilt panel: sideways tilt beyond a dead zone, scaled so <see cref="MaxAngle"/> beyond it is full lock,
/// plus the truck's drift angle while it rolls forward off the hand brake.
/// </summary>
public sealed class AccelerometerControls : PedalControls
{
    public float DeadZone = 5f;
    public float MaxAngle = 45f;
    public float AccelerometerLerpSpeed = 500f;

    [NonSerialized] public float HorizontalAxis;

    /// <summary>Degrees of steering from a tilt of <paramref name="tilt"/> degrees, before the drift is added.</summary>
    public float SteerFromTilt(float tilt)
    {
        if (!float.IsFinite(tilt) || MathF.Abs(tilt) <= DeadZone) return 0f;
        // A zero or negative range (bad scene data) means any tilt past the dead zone is full lock.
        float range = MaxAngle > 0f ? MaxAngle : float.Epsilon;
        float share = Math.Clamp(MathF.Sign(tilt) * (MathF.Abs(tilt) - DeadZone) / range, -1f, 1f);
        return share * 90f;
    }

    protected override void OnUpdate()
    {
        float b = SteerFromTilt(Input.Acceleration.X * 90f);
        var car = UserInput is { IsAlive: true } input ? input.Car : null;
        if (TouchDrift.RollsForward(car) && !car!.InHandBrake) b += car.VelocityAngle;
        float target = Math.Clamp(b, -90f, 90f) / 90f;
        HorizontalAxis = MathX.Lerp(HorizontalAxis, target, MathX.Clamp01(AccelerometerLerpSpeed * Time.DeltaTime));
        if (UserInput != null) UserInput.TargetHorizontal = HorizontalAxis;
    }
}
