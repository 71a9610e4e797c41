using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Tests.Vehicle;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>The test-track tractor with the standard chase rig bound to it and a main camera in the scene.</summary>
public sealed class ChaseCameraFixture
{
    public TractorFixture Tractor { get; }
    public CameraController Rig { get; }
    public Camera Camera { get; }
    public CarControllerInput Input { get; }

    public ChaseCameraFixture(Action? extraScene = null, Action<CameraController>? configure = null)
    {
        Tractor = new TractorFixture(extraScene: extraScene);
        Settings.Use(new SettingsStore());
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cam.AddComponent<Camera>();
        Input = new SceneObject("Input").AddComponent<CarControllerInput>();
        Rig = ChaseCameraRig.Create(Tractor.Car, Input);
        configure?.Invoke(Rig);
        Tractor.Host.Step();
    }

    public CarController Car => Tractor.Car;
    public Transform CameraTransform => Camera.Transform;

    /// <summary>Camera position in the truck's frame: z negative behind it.</summary>
    public Vector3 CameraInTruckFrame => Car.Transform.InverseTransformPoint(Camera.Transform.Position);

    /// <summary>How far the camera looks away from the truck's forward, degrees, signed about world up.</summary>
    public float LookYawFromTruck =>
        MathX.SignedAngle(Car.Transform.Forward.ZeroHeight(), Camera.Transform.Forward.ZeroHeight(), Vector3.UnitY);
}
