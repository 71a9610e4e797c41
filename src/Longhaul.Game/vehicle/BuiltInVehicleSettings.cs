/*
 * Builds a complete VehicleSettings in code, for B to fall back on when the settings resource
 * cannot be loaded. Create puts together two player controller templates and one ground detection
 * template, each a component on an object of its own. Nothing is cached here, so a second call
 * builds a second set; B keeps the one it gets.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The vehicle settings used when the resource folder has none: player bindings and ground detection built in code.</summary>
public static class BuiltInVehicleSettings
{
    public static VehicleSettings Create() => new()
    {
        GameSettings = new GameSettings { EnumMeasurementSystem = MeasurementSystem.KM },
        ResourcesSettings = new ResourcesSettings
        {
            PlayerControllerTemplate = PlayerTemplate("PlayerController", useInputMap: true),
            PlayerControllerTemplate_ForMobile = PlayerTemplate("PlayerController_ForMobile", useInputMap: false),
            DefaultGroundDetection = GroundDetectionTemplate(),
        },
    };

    /// <summary>
    /// The input component sits on a child object and is also listed in InitializeObjects. Only the
    /// non-mobile template takes its bindings from the input manager.
    /// </summary>
    static PlayerController PlayerTemplate(string name, bool useInputMap)
    {
        var root = SceneObject.CreateDetached(name);
        var player = root.AddComponent<PlayerController>();
        var inputObject = SceneObject.CreateDetached("CarControllerInput");
        inputObject.Transform.SetParent(root.Transform, false);
        var input = inputObject.AddComponent<CarControllerInput>();
        input.UseBindingsFromInputManager = useInputMap;
        player.InitializeObjects.Add(input);
        return player;
    }

    /// <summary>Ground detection with one configuration per ground type, grip as the tractor's tuning gives it.</summary>
    public static GroundDetection GroundDetectionTemplate()
    {
        var root = SceneObject.CreateDetached("GroundDetection");
        var detection = root.AddComponent<GroundDetection>();
        detection.DefaultGroundType = GroundType.Asphalt;
        foreach (var (type, stiffness) in ThreeAxleTractorTuning.Grounds)
            detection.Configs.Add(new GroundConfig { Caption = type.ToString(), GroundType = type, WheelStiffness = stiffness });
        // By this point the list holds one config per entry of ThreeAxleTractorTuning.Grounds.
        VehicleVFX.FitGroundParticles(detection);
        return detection;
    }
}
