using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>The game scene's interfaces: the driving interface (off until the truck is on) and the way back to the menu.</summary>
public static class GameSceneUi
{
    public const string MenuButtonName = "Back to menu";

    /// <summary>
    /// The driving interface's canvas, inactive; the manager shows it after the truck. Until the driving HUD is
    /// installed into it, it carries the test track's line of instruments.
    /// </summary>
    public static SceneObject DrivingInterface(CarController? car)
    {
        var canvas = car != null ? TestTrackHud.Create(car).Object : Canvas.Create("CANVAS_UI", 10).Object;
        canvas.Name = "CANVAS_UI";
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>Always there, so the player can leave even while the world is still loading.</summary>
    public static void MenuButton()
    {
        var canvas = Canvas.Create("GameCanvas", 20).RectTransform;
        var back = SceneUi.Button(canvas, MenuButtonName, "Menu", new Vector2(1f, 1f), new Vector2(-150f, -70f), new Vector2(240f, 90f),
            () => QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE)), 40f);
        back.Object.AddComponent<QVButtonCloseInvoke>();
    }
}
