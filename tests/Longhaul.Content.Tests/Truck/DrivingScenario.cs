using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Content.Tests.Truck;

/// <summary>What a truck does on the flat, on a 10 % ramp and under full braking, measured in the headless host.</summary>
public static class DrivingScenario
{
    /// <summary>Seconds from standstill to the speed at full throttle, or null when it is not reached.</summary>
    public static float? TimeTo(AssembledTruck t, float kmh, float maxSeconds)
    {
        t.Control.HandBrake = false;
        t.Control.BrakeReverse = 0f;
        t.Control.Acceleration = 1f;
        return t.RunUntil(() => t.Kmh >= kmh, maxSeconds);
    }

    /// <summary>Full throttle until the speed is reached or it stops rising; returns the speed reached.</summary>
    public static float RunUpTo(AssembledTruck t, float kmh, float maxSeconds)
    {
        t.Control.Acceleration = 1f;
        float best = 0f, since = 0f;
        t.RunUntil(() =>
        {
            if (t.Kmh > best + 0.05f) { best = t.Kmh; since = 0f; }
            else since += AssembledTruck.Step;
            return t.Kmh >= kmh || since > 6f;
        }, maxSeconds);
        return t.Kmh;
    }

    /// <summary>Full service brake from the present speed to a stop: distance in metres and heading change in degrees.</summary>
    public static (float Distance, float Turn) Stop(AssembledTruck t)
    {
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 1f;
        var start = t.Truck.Transform.Position;
        float heading = t.Truck.Transform.EulerAngles.Y;
        t.RunUntil(() => t.Truck.CurrentSpeed < 0.1f, 30f);
        t.Control.BrakeReverse = 0f;
        return (Vector3.Distance(start.ZeroHeight(), t.Truck.Transform.Position.ZeroHeight()),
            MathF.Abs(MathX.DeltaAngle(heading, t.Truck.Transform.EulerAngles.Y)));
    }

    /// <summary>Parked facing uphill on the ramp with the parking brake: how far the truck creeps in ten seconds.</summary>
    public static float RampCreep(AssembledTruck t)
    {
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 0f;
        t.Control.HandBrake = true;
        t.Host.RunSeconds(3f);
        var parked = t.Truck.Transform.Position;
        t.Host.RunSeconds(10f);
        return Vector3.Distance(parked, t.Truck.Transform.Position);
    }

    /// <summary>A 10 % ramp under the start of a slab of this size, long enough for a whole combination.</summary>
    public static Action Ramp(Vector2 slab) => () =>
        TestTrackLayout.Ramp("Ramp", new Vector3(0f, 0f, -slab.Y / 2f + 10f), 0f, 80f, 12f);
}
