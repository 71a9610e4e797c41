/*
 * Drives the fixture's truck and reads each lamp's LightIsOn, together with the OnSetActiveLight
 * events, to check that gear, brake and coupling reach the lamps. Handlers are attached after the
 * fixture has been stepped, so switching during start-up is not counted. Only the last test
 * couples the trailer.
 */
using System.Numerics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The test-track tractor's and trailer's lamps following the car and the coupling.</summary>
[Collection(RuntimeCollection.Name)]
public class LightCarTests
{
    static List<LightObject> Lamps(VehicleController v, CarLightType type) =>
        v.GetComponentsInChildren<LightObject>().Where(l => l.CarLightType == type).ToList();

    [Fact]
    public void Reverse_gear_lights_the_reversing_lamps_and_any_other_gear_darkens_them()
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, -20f));
        f.Host.Step(2);
        var lighting = f.Car.GetComponent<CarLighting>()!;
        var events = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (t, on) => events.Add((t, on));
        // With the automatic box off, the gears set in the loop are not overruled.
        f.Car.Gearbox.AutomaticGearBox = false;
        var reverse = Lamps(f.Car, CarLightType.Reverse);
        // Assert.All passes on an empty list, so without this check a car with no reversing lamps
        // would go unnoticed.
        Assert.NotEmpty(reverse);
        foreach (var (gear, lit) in new[] { (-1, true), (0, false), (-1, true), (2, false) })
        {
            f.Car.CurrentGear = gear;
            Assert.All(reverse, l => Assert.Equal(lit, l.LightIsOn));
            Assert.Equal((CarLightType.Reverse, lit), events[^1]);
        }
    }

    [Fact]
    public void Brake_lamps_follow_the_cars_brake_and_switch_only_on_a_change()
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, -20f)).Settle(1f);
        var lighting = f.Car.GetComponent<CarLighting>()!;
        int brakeEvents = 0;
        lighting.OnSetActiveLight += (t, _) => { if (t == CarLightType.Brake) brakeEvents++; };
        // BrakeReverse serves both purposes, so the car must be rolling forward for it to act as
        // the brake. The check on CurrentBrake confirms that it did.
        f.Tractor.AccelerateTo(15f);
        f.Tractor.Control.Acceleration = 0f;
        var brake = Lamps(f.Car, CarLightType.Brake);
        Assert.All(brake, l => Assert.False(l.LightIsOn));
        f.Tractor.Control.BrakeReverse = 1f;
        f.Host.Step(10);
        Assert.True(f.Car.CurrentBrake > 0f);
        Assert.All(brake, l => Assert.True(l.LightIsOn));
        f.Tractor.Control.BrakeReverse = 0f;
        f.Host.Step(10);
        Assert.All(brake, l => Assert.False(l.LightIsOn));
        // One event for on and one for off, although the brake was held over ten steps.
        Assert.Equal(2, brakeEvents);
        // The parked trailer's lighting has no car of its own: its brake lamps stay dark.
        Assert.All(Lamps(f.Trailer, CarLightType.Brake), l => Assert.False(l.LightIsOn));
    }

    [Fact]
    public void A_coupled_trailer_mirrors_the_trucks_lamps_and_goes_dark_when_uncoupled()
    {
        var f = new TrailerFixture().Settle(0.5f).Couple(1f);
        var truckLighting = f.Car.GetComponent<CarLighting>()!;
        var trailerLighting = f.Trailer.GetComponent<CarLighting>()!;
        Assert.Same(trailerLighting, truckLighting.AdditionalLighting);
        int trailerMainEvents = 0;
        trailerLighting.OnSetActiveLight += (t, on) => { if (t == CarLightType.Main && on) trailerMainEvents++; };

        truckLighting.SwitchMainLights();
        truckLighting.TurnsEnable(TurnsStates.Left);
        Assert.All(Lamps(f.Trailer, CarLightType.Main), l => Assert.True(l.LightIsOn));
        Assert.All(Lamps(f.Trailer, CarLightType.TurnLeft), l => Assert.True(l.LightIsOn));
        Assert.Equal(1, trailerMainEvents);

        // The same call couples and uncouples. Here the trailer is attached, so it lets go, and
        // the lamps must be dark without a step.
        f.Car.TryConnectDisconnectTrailer();
        Assert.Null(truckLighting.AdditionalLighting);
        Assert.All(f.Trailer.GetComponentsInChildren<LightObject>(), l => Assert.False(l.LightIsOn));
        // Longer than a full one-second blink, so an indicator still running on the trailer would
        // have had time to switch again.
        f.Host.RunSeconds(1.2f);
        Assert.All(f.Trailer.GetComponentsInChildren<LightObject>(), l => Assert.False(l.LightIsOn));
        // The main lights were on, so two presses switch them off and on again. The trailer must
        // follow neither.
        truckLighting.SwitchMainLights();
        truckLighting.SwitchMainLights();
        Assert.All(Lamps(f.Trailer, CarLightType.Main), l => Assert.False(l.LightIsOn));
    }
}
