using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The vehicle settings asset, stored in the resource folder as "Settings". The type carries a longer name so
/// that it never hides the engine's settings store in files that use both.
/// </summary>
[Serializable]
public sealed class VehicleSettings
{
    public GameSettings GameSettings = new();
    public ResourcesSettings ResourcesSettings = new();
}

[Serializable]
public sealed class GameSettings
{
    /// <summary>True on phones and tablets; the desktop build leaves it false.</summary>
    public static bool IsMobilePlatform;

    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;
    public Layer LayerForAiDetection;
    public List<VehicleController> AvailableVehicles = new();
}

[Serializable]
public sealed class ResourcesSettings
{
    /// <summary>Player binding for keyboard and gamepad.</summary>
    public PlayerController? PlayerControllerTemplate;
    /// <summary>Player binding for touch devices.</summary>
    public PlayerController? PlayerControllerTemplate_ForMobile;
    /// <summary>Main camera created by the chase camera.</summary>
    public SceneObject? KeltMainCamera;
    /// <summary>Instantiated when a scene has no ground detection.</summary>
    public GroundDetection? DefaultGroundDetection;
}

/// <summary>A layer index as stored in settings; reads as its integer.</summary>
[Serializable]
public struct Layer
{
    public int Index;

    public Layer(int index) => Index = index;

    public static implicit operator int(Layer layer) => layer.Index;
    public static implicit operator Layer(int index) => new(index);
}

/// <summary>A reference to a scene; reads as the scene's name.</summary>
[Serializable]
public sealed class SceneField
{
    public string SceneAsset = "";
    public string SceneName = "";

    public static implicit operator string(SceneField field) => field.SceneName;
}
