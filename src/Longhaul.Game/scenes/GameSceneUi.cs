using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Scenes;

/// <summary>The game scene's driving interface canvas (off until the truck is on); the HUD and the mission run build into it.</summary>
public static class GameSceneUi
{
    /// <summary>The driving interface's canvas, inactive; the manager shows it after the truck.</summary>
    public static SceneObject DrivingInterface()
    {
        var canvas = Canvas.Create("CANVAS_UI", 10);
        canvas.Object.SetActive(false);
        return canvas.Object;
    }
}
