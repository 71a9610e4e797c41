using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>
/// A car with no body or drive train whose read-outs a test sets directly, four wheels at (±0.8, 0, ±1.4),
/// an engine part, and the standard panel layout bound to it.
/// </summary>
public sealed class VehiclePanelFixture
{
    public static readonly Color Full = new(0f, 1f, 0f);
    public static readonly Color High = new(1f, 1f, 0f);
    public static readonly Color Low = new(1f, 0f, 0f);
    public static readonly Color Dead = new(0.1f, 0.1f, 0.1f);

    public HeadlessHost Host { get; }
    public CarController Car { get; }
    public Wheel[] Wheels { get; }
    public DamageableObject EnginePart { get; }
    public CarStateUI Panel { get; }

    public VehiclePanelFixture(float dt = 0.02f, bool bind = true, MeasurementSystem units = MeasurementSystem.KM)
    {
        Host = new HeadlessHost(dt);
        var settings = BuiltInVehicleSettings.Create();
        settings.GameSettings.EnumMeasurementSystem = units;
        B.Use(settings);
        // The starter routine would write its own rpm over the test's.
        CarController.START_ENGINE_AUTOMATICALLY = false;
        using (Log.Capture())
        {
            Car = BareCar("Panel car", new[] { new Vector3(-0.8f, 0f, 1.4f), new Vector3(0.8f, 0f, 1.4f), new Vector3(-0.8f, 0f, -1.4f), new Vector3(0.8f, 0f, -1.4f) });
        }
        Wheels = Car.Wheels;
        var engine = new SceneObject("Engine part");
        engine.Transform.SetParent(Car.Transform, false);
        EnginePart = engine.AddComponent<DamageableObject>();
        Car.EngineDamageableObject = EnginePart;
        Car.Engine.CutOffRPM = 6800f;
        Car.Engine.MaxRPM = 7000f;

        var canvas = Canvas.Create("Panel canvas");
        Panel = VehiclePanelLayout.Build(canvas.RectTransform);
        Panel.FullHPPartColor = Full;
        Panel.HightHPPartColor = High;
        Panel.LowHPPartColor = Low;
        Panel.DeadPartColor = Dead;
        Panel.UpdateSpeedTime = 0f;
        if (bind) Panel.Initialize(Car);
    }

    /// <summary>A car object without a rigid body: its physics step does nothing, so tests own its state.</summary>
    public static CarController BareCar(string name, Vector3[] wheelPositions)
    {
        var car = new SceneObject(name).AddComponent<CarController>();
        var wheels = new Wheel[wheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new SceneObject($"Wheel {i}");
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = wheelPositions[i];
            wheels[i] = w.AddComponent<Wheel>();
        }
        car.Wheels = wheels;
        return car;
    }

    public Text SpeedText => Panel.CurrentSpeedText!;
    public Text GearText => Panel.CurrentGearText!;

    public Image Marker(int i) => Panel.WheelImages[i];

    public void Step(int frames = 1) => Host.Step(frames);
}
