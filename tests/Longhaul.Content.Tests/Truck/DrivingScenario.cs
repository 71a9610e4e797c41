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

    /// <summary>Full throttle until the speed is reached or it gains less than 0.3 km/h in 6 s (the governed top
    /// speed); returns the speed reached.</summary>
    public static float RunUpTo(AssembledTruck t, float kmh, float maxSeconds)
    {
        t.Control.HandBrake = false;
        t.Control.BrakeReverse = 0f;
        t.Control.Acceleration = 1f;
        float mark = t.Kmh, since = 0f;
        t.RunUntil(() =>
        {
            since += AssembledTruck.Step;
            if (since >= 6f)
            {
                if (t.Kmh < mark + 0.3f) return true;
                mark = t.Kmh;
                since = 0f;
            }
            return t.Kmh >= kmh;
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

    /// <summary>Where the ramp of <see cref="RampScene"/> begins: 30 m ahead of the rig's start.</summary>
    public static float RampStart(Vector2 slab) => -slab.Y / 2f + 70f;

    /// <summary>A 10 % ramp ahead of the start, long enough for a whole combination.</summary>
    public static Action RampScene(Vector2 slab) => () =>
        TestTrackLayout.Ramp("Ramp", new Vector3(0f, 0f, RampStart(slab)), 0f, 120f, 14f);

    /// <summary>Drives slowly up the ramp until the whole combination stands on it, stops, sets the parking brake and
    /// lets go of the pedal: how far it creeps in ten seconds.</summary>
    public static float ParkOnRamp(AssembledTruck t, float rampStart)
    {
        var rear = t.Truck.ConnectedTrailer != null ? (Func<float>)(() => t.Trailer.Transform.Position.Z - 7.5f) : () => t.Truck.Transform.Position.Z - 4f;
        t.RunUntil(() =>
        {
            t.Control.Acceleration = t.Kmh < 12f ? 1f : 0f;
            return rear() > rampStart + 2f;
        }, 60f);
        t.Control.Acceleration = 0f;
        t.Control.BrakeReverse = 1f;
        t.RunUntil(() => t.Truck.CurrentSpeed < 0.05f, 10f);
        t.Control.HandBrake = true;
        t.Host.RunSeconds(1f);
        t.Control.BrakeReverse = 0f;
        t.Host.RunSeconds(5f);
        var parked = t.Truck.Transform.Position;
        t.Host.RunSeconds(10f);
        return Vector3.Distance(parked, t.Truck.Transform.Position);
    }

    /// <summary>The heavy-tractor stopping distance from a speed: the figure from 97 km/h, scaled by the square of the speed below it.</summary>
    public static float StopLimit(float fromKmh, float at97) => at97 * MathF.Pow(MathF.Min(fromKmh, 97f) / 97f, 2f);
}
