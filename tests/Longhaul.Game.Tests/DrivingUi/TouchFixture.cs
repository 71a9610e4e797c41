using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>
/// A 1920x1080 screen with a canvas at scale 1, so canvas units are pixels, a control source bound to a truck
/// without a body whose speed and drift a test sets, and finger helpers.
/// </summary>
public sealed class TouchFixture
{
    public static readonly Vector2 WheelCentre = new(300f, 300f);

    public HeadlessHost Host { get; }
    public ScriptedInput Fingers => Host.InputScript;
    public RectTransform Root { get; }
    public CarController Car { get; }
    public CarControllerInput Input { get; }
    public SettingsStore Store { get; } = new();

    public TouchFixture()
    {
        Host = new HeadlessHost(1f / 60f);
        Settings.Use(Store);
        GameSettings.IsMobilePlatform = false;
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        CarControllerInput.UI_HAND_BRAKE = false;
        Fingers.SetScreen(1920, 1080);
        Fingers.SetAcceleration(new Vector3(0f, 0f, -1f));
        Root = Canvas.Create("Touch canvas").RectTransform;
        Car = new SceneObject("Truck").AddComponent<CarController>();
        Input = new SceneObject("Input").AddComponent<CarControllerInput>();
        Input.Initialize(Car);
        Host.Step();
    }

    /// <summary>Sets what the truck measured; a car without a body keeps these between steps.</summary>
    public void Drive(float speed, float velocityAngle)
    {
        Car.CurrentSpeed = speed;
        Car.VelocityAngle = velocityAngle;
    }

    public T Widget<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var image = Widgets.Panel(Root, name, Color.White);
        image.RectTransform.Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return image.Object.AddComponent<T>();
    }

    public QVSteerUI HudWheel(bool withCar = true)
    {
        var wheel = Widget<QVSteerUI>("Wheel", WheelCentre, new Vector2(400f, 400f));
        if (withCar) { wheel.Car = Car; wheel.CarInput = Input; }
        Host.Step();
        return wheel;
    }

    public static Vector2 OnCircle(Vector2 centre, float radius, float degrees) =>
        centre + radius * new Vector2(MathF.Cos(degrees * MathX.Deg2Rad), MathF.Sin(degrees * MathX.Deg2Rad));

    /// <summary>Presses finger <paramref name="id"/> at <paramref name="from"/> degrees on a circle about the wheel and
    /// turns it by <paramref name="degrees"/> (counter-clockwise positive) in 5° steps, one per frame; stays down.</summary>
    public void TurnFinger(int id, float from, float degrees, float radius = 150f, bool press = true)
    {
        if (press) { Fingers.TouchDown(id, OnCircle(WheelCentre, radius, from)); Host.Step(); }
        int steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 5f);
        for (int i = 1; i <= steps; i++)
        {
            Fingers.TouchMove(id, OnCircle(WheelCentre, radius, from + degrees * i / steps));
            Host.Step();
        }
        Host.Step();
    }

    public void Lift(int id)
    {
        Fingers.TouchUp(id);
        Host.Step();
    }
}
