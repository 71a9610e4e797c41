using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Vehicle;

/// <summary>Access to the vehicle settings asset "Settings", loaded on first use.</summary>
public static class B
{
    public const string ResourceName = "Settings";

    static VehicleSettings? _Settings;

    public static VehicleSettings Settings => _Settings ??= Load();
    public static GameSettings GameSettings => Settings.GameSettings;
    public static ResourcesSettings ResourcesSettings => Settings.ResourcesSettings;

    /// <summary>Replaces the loaded asset (a scene that authors its own, tests); null loads again on next use.</summary>
    public static void Use(VehicleSettings? settings) => _Settings = settings;

    static VehicleSettings Load()
    {
        var loaded = Resources.Load<VehicleSettings>(ResourceName);
        if (loaded != null) return loaded;
        Log.Warning($"[B|Settings] resource \"{ResourceName}\" not found; using the built-in vehicle settings");
        return BuiltInVehicleSettings.Create();
    }
}
