/*
 * Turns two dashboard needles by the speed and revs of the car found among the parents. Each
 * update sets both angles through SetNeedle until the part is dead; disabling it returns them to
 * their lowest angle.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The cockpit dashboard: its speed and rev needles follow the car until it is broken.</summary>
public class DashboardInsideCar : DamageableObject
{
    public Transform? SpeedArrow;
    /// <summary>m/s at the needle's stop.</summary>
    public float MaxSpeed = 280f;
    public float MinSpeedAngle = 30f;
    public float MaxSpeedAngle = 240f;
    public Transform? RPMArrow;
    public float MinRPMAngle = 30f;
    public float MaxRPMAngle = 240f;

    [NonSerialized] public CarController? Car;

    protected override void OnStart()
    {
        Car = GetComponentInParent<CarController>();
        if (Car == null)
        {
            Log.Error("Car in parent not found");
            SceneObject.Destroy(Object);
        }
    }

    protected override void OnUpdate()
    {
        // A dead dashboard is no longer updated, so its needles stay at their last reading.
        if (Car == null || IsDead) return;
        SetNeedle(SpeedArrow, MinSpeedAngle, MaxSpeedAngle, Car.CurrentSpeed, MaxSpeed);
        SetNeedle(RPMArrow, MinRPMAngle, MaxRPMAngle, Car.EngineRPM, Car.MaxRPM);
    }

    protected override void OnDisable()
    {
        // A top of 0 makes SetNeedle use the minimum angle.
        SetNeedle(SpeedArrow, MinSpeedAngle, MaxSpeedAngle, 0f, 0f);
        SetNeedle(RPMArrow, MinRPMAngle, MaxRPMAngle, 0f, 0f);
    }

    static void SetNeedle(Transform? needle, float min, float max, float value, float top)
    {
        if (needle == null) return;
        // Clamped so the needle stays between its stops: 140 of 280 gives 0.5, which between 30
        // and 240 degrees is 135.
        float k = top != 0f ? MathX.Clamp01(value / top) : 0f;
        needle.LocalRotation = MathX.AngleAxis(min + (max - min) * k, Vector3.UnitZ);
    }
}
