using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Scenes;

/// <summary>The game scene: for now the test track with its tractor, and the way back to the menu (the button or Escape).</summary>
[GameScene(nameof(QV_STATICS.SCENES.GAME_SCENE), Summary = "the drive (for now the test track and the way back to the menu)")]
public sealed class DrivingScene : ISceneSource
{
    public const string MenuButtonName = "Back to menu";

    public void Compose(Scene scene)
    {
        new TestTrackScene { RestartScene = nameof(QV_STATICS.SCENES.GAME_SCENE) }.Compose(scene);
        var canvas = Canvas.Create("GameCanvas", 10).RectTransform;
        var back = SceneUi.Button(canvas, MenuButtonName, "Menu", new Vector2(1f, 1f), new Vector2(-150f, -70f), new Vector2(240f, 90f),
            () => QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE)), 40f);
        back.Object.AddComponent<QVButtonCloseInvoke>();
    }
}
