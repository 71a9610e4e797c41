/*
 * Stores the drive type as text under GAME_MODE, then loads the game scene.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Menus;

/// <summary>The start-driving button: records how the drive was chosen and loads the game scene.</summary>
public sealed class NEWMenuFlyButton : Component
{
    public enum FLY_TYPE { FREE_FLIGHT = 10, MISSION = 20 }

    public const string GameModeKey = "GAME_MODE";

    public FLY_TYPE flyType = FLY_TYPE.FREE_FLIGHT;

    public void OnFlyButtonPressed()
    {
        string? mode = flyType switch
        {
            FLY_TYPE.MISSION => "MISSION",
            FLY_TYPE.FREE_FLIGHT => "FREEFLIGHT",
            _ => null,
        };
        // An undefined enum value stops here, before anything is stored, so the previous mode
        // stays and no scene loads.
        if (mode == null)
        {
            Log.Error($"[NEWMenuFlyButton|OnFlyButtonPressed] '{Name}' has the unknown drive type {(int)flyType}");
            return;
        }
        // Stored and saved before the load, so the mode is already in the settings when the scene
        // changes.
        Settings.SetString(GameModeKey, mode);
        Settings.Save();
        QVTools.LoadScene(nameof(QV_STATICS.SCENES.GAME_SCENE));
    }
}
