/*
 * Checks that trigger events stay right for kinematic bodies that nobody moves. Parked builds a
 * car with a trigger sensor as its child, and HookRecorder notes which events reach an object.
 * Each test builds its scene, runs whole physics steps, then compares the recorded names and
 * counts. Host() has to come first, since the bodies are built into the world it sets up.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

/// <summary>
/// Kinematic bodies that stand still keep their trigger overlaps without being tested again; whatever changes
/// around them (a moved body, new scenery) is still seen.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class KinematicOverlapTests
{
    /// <summary>
    /// The sensor is 4 m long and centred 3 m ahead, so it covers z + 1 to z + 5. With cars at z =
    /// 0 and z = 2 the sensors share z = 3 to 5, which is how "Second sensor" reaches the first
    /// car.
    /// </summary>
    static RigidBody Parked(Vector3 at, string name)
    {
        var car = Box(at, new Vector3(2f, 1f, 4f), 1000f, name);
        car.IsKinematic = true;
        var sensor = new SceneObject(name + " sensor");
        sensor.Transform.SetParent(car.Transform, false);
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 4f);
        box.IsTrigger = true;
        return car;
    }

    [Fact]
    public void Parked_cars_stay_inside_each_other_and_their_zone_until_one_moves_away()
    {
        var host = Host();
        var zone = TriggerBox(new Vector3(0f, 0.5f, 0f), new Vector3(20f, 4f, 20f), "Parking");
        var onZone = zone.Object.AddComponent<HookRecorder>();
        var first = Parked(new Vector3(0f, 0.5f, 0f), "First");
        var second = Parked(new Vector3(0f, 0.5f, 2f), "Second");
        var onFirst = first.Object.AddComponent<HookRecorder>();
        host.Step(2);
        Assert.Contains("enter:Second sensor", onFirst.Events);
        Assert.Contains("enter:First", onZone.Events);
        Assert.Contains("enter:Second", onZone.Events);

        // Counts are taken as a baseline because the first two steps may already have added stays.
        int zoneStays = onZone.Stays, firstStays = onFirst.Stays;
        host.Step(10);
        // Two cars for ten steps give at least 20 stays; the sensors may add more, so this is a
        // lower bound.
        Assert.True(onZone.Stays >= zoneStays + 20, $"zone stays {onZone.Stays - zoneStays} in 10 steps");
        Assert.True(onFirst.Stays >= firstStays + 10, $"first car stays {onFirst.Stays - firstStays} in 10 steps");
        Assert.DoesNotContain(onZone.Events, e => e.StartsWith("exit", StringComparison.Ordinal));

        second.Transform.Position = new Vector3(100f, 0.5f, 0f);
        host.Step(2);
        Assert.Contains("exit:Second", onZone.Events);
        Assert.Contains("exit:Second sensor", onFirst.Events);
        // Contains compares whole strings here, so an "exit:First sensor" entry would not count as
        // "exit:First".
        Assert.DoesNotContain("exit:First", onZone.Events);
    }

    [Fact]
    public void A_zone_laid_round_a_parked_car_is_entered()
    {
        var host = Host();
        Parked(new Vector3(0f, 0.5f, 0f), "Parked");
        host.Step(5);
        // The car has already stood for five steps and never moves, so only the arrival of the
        // zone can cause the enter.
        var zone = TriggerBox(new Vector3(0f, 0.5f, 0f), new Vector3(10f, 4f, 10f), "New yard");
        var onZone = zone.Object.AddComponent<HookRecorder>();
        host.Step(2);
        Assert.Contains("enter:Parked", onZone.Events);
    }
}
