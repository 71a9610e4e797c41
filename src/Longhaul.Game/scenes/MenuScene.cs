using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Scenes;

/// <summary>The menu: the title, the version and the button that starts a drive. The paint booth rides on top.</summary>
[GameScene("MENU_SCENE", BuildIndex = QVTools.MenuBuildIndex)]
public sealed class MenuScene : ISceneSource
{
    public const string DriveButtonName = "Drive";

    public void Compose(Scene scene)
    {
        SceneUi.BackdropCamera("Menu Camera", new Color(0.11f, 0.14f, 0.19f));
        var canvas = Canvas.Create("MenuCanvas").RectTransform;
        SceneUi.Fill(canvas, "Background", new Color(0.11f, 0.14f, 0.19f));
        var centre = new Vector2(0.5f, 0.5f);
        var config = QVTools.Instance.Config;
        SceneUi.Label(canvas, "Title", config.APPLICATION_NAME.ToUpperInvariant(), centre, new Vector2(0f, 220f),
            new Vector2(1600f, 200f), 150f, SceneUi.Accent, bold: true);
        SceneUi.Label(canvas, "Tagline", "Haul freight between the cities", centre, new Vector2(0f, 90f),
            new Vector2(1400f, 60f), 40f, SceneUi.Muted);
        SceneUi.Button(canvas, DriveButtonName, "Drive", centre, new Vector2(0f, -120f), new Vector2(420f, 120f),
            () => QVTools.LoadScene(nameof(QV_STATICS.SCENES.GAME_SCENE)), 56f);
        SceneUi.Label(canvas, "Version", QVLoadingScene.VersionLine(config, Settings.GetInt(QVLoadingScene.AutoQualityKey, -1)),
            new Vector2(1f, 0f), new Vector2(-330f, 50f), new Vector2(600f, 60f), 30f, SceneUi.Muted, TextAnchor.MiddleRight);

        new SceneObject(PaintBoothScene.Name).AddComponent<AddScene>();
    }
}
