/*
 * Checks how a player is tied to a vehicle: by direct binding, by entering and leaving a car, and
 * through a scene controller that picks and cycles cars. It also checks that controller's time
 * scale. Each test first calls Scene for a fresh headless host with flat asphalt, then adds its
 * own cars or controllers, steps the host and reads the result. State is partly static, such as
 * PlayerController.Instance and Time.TimeScale, so the results depend on that order.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests need
/// because they change static state such as GameSettings.IsMobilePlatform.
/// </summary>
[Collection(RuntimeCollection.Name)]
public class PlayerBindingTests
{
    /// <summary>
    /// Sets the static switches as well as the ground, so that a value left by an earlier test does
    /// not decide how input is bound here.
    /// </summary>
    static HeadlessHost Scene()
    {
        var host = new HeadlessHost(0.02f);
        B.Use(null);
        GameSettings.IsMobilePlatform = false;
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(200f, 200f), 0f);
        return host;
    }

    [Fact]
    public void Binding_to_no_vehicle_logs_and_a_player_controller_then_destroys_itself()
    {
        using var log = Log.Capture();
        var host = Scene();
        var player = PlayerController.GetOrCreatePlayerController()!;
        Assert.False(player.Initialize(null));
        Assert.True(log.Contains(LogLevel.Error, "Error initialize player: Car is null"));
        // The controller is checked after one frame, which leaves room for destruction that is
        // completed during the step.
        host.Step();
        Assert.False(player.Object.IsAlive);
        Assert.Null(PlayerController.Instance);
    }

    [Fact]
    public void Entering_a_car_binds_input_and_marks_the_player_vehicle_and_exiting_releases_it()
    {
        var host = Scene();
        var car = TestTrackTractor.Spawn(new Vector3(0f, 0.8f, 0f));
        host.RunSeconds(1.5f);
        car.EnterInCar();
        var player = PlayerController.Instance!;
        var input = player.InitializeObjects.OfType<CarControllerInput>().Single();
        Assert.Same(input, car.CarControl);
        Assert.True(car.IsPlayerVehicle);
        Assert.True(input.Object.ActiveInHierarchy);
        bool stopped = false;
        CarController? left = null;
        // Both handlers must be attached before ExitFromCar, since the events are raised during
        // that call and no step follows it.
        car.OnStopEngineAction += () => stopped = true;
        player.OnExitAction += c => left = c;
        car.ExitFromCar();
        Assert.Same(car, left);
        Assert.True(stopped);
        Assert.False(car.EngineIsOn);
        Assert.Null(car.CarControl);
        Assert.False(car.IsPlayerVehicle);
        Assert.False(input.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Scene_start_binds_the_first_car_and_next_car_cycles_through_three()
    {
        using var log = Log.Capture();
        var host = Scene();
        var cars = Enumerable.Range(0, 3).Select(i => TestTrackTractor.Spawn(new Vector3(i * 10f, 0.8f, 0f))).ToArray();
        // The cars already exist when the controller is added, so its start in the next step can
        // find them and take the first.
        var game = new SceneObject("GameController").AddComponent<GameController>();
        host.Step();
        Assert.Same(cars[0], game.PlayerCar1);
        Assert.Equal($"PlayerController_{cars[0].Name}", game.Player1!.Object.Name);
        Assert.True(log.Contains(LogLevel.Info, $"Player for {cars[0].Name} is initialized"));
        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            game.SetNextCar();
            order.Add(Array.IndexOf(cars, game.PlayerCar1));
            Assert.True(game.PlayerCar1!.IsPlayerVehicle);
            // Counting the marked cars shows that the previous car was released, not just that the
            // new one was bound.
            Assert.Equal(1, cars.Count(c => c.IsPlayerVehicle));
        }
        Assert.Equal(new[] { 1, 2, 0 }, order);
    }

    [Fact]
    public void Time_scale_stays_within_its_range_and_the_label_shows_only_off_one()
    {
        var host = Scene();
        var game = new SceneObject("GameController").AddComponent<GameController>();
        var canvas = Canvas.Create("HUD");
        game.TimeScaleText = canvas.RectTransform.AddChild<Text>("Time scale");
        host.Step();
        Assert.False(game.TimeScaleText.Object.ActiveSelf);
        game.ChangeTimeScale(1f);
        // From 1 the first call gives 2; this one would give 2.5 but is held at the upper limit of
        // 2.
        game.ChangeTimeScale(0.5f);
        Assert.Equal(2f, Time.TimeScale);
        Assert.True(game.TimeScaleText.Object.ActiveSelf);
        game.ChangeTimeScale(-0.5f);
        Assert.Equal("Time scale: 1.5", game.TimeScaleText.Value);
        game.ChangeTimeScale(-0.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.TimeScaleText.Object.ActiveSelf);
        // From 1 this would give -4, so the result shows the lower limit of 0.1.
        game.ChangeTimeScale(-5f);
        Assert.Equal(0.1f, Time.TimeScale, 4);
    }
}
