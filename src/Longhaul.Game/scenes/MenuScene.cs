using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The menu: the title, the version, the button that starts a free drive and the one that opens the mission
/// screen. The paint booth rides on top.
/// </summary>
[GameScene("MENU_SCENE", BuildIndex = QVTools.MenuBuildIndex)]
public sealed class MenuScene : ISceneSource
{
    public const string DriveButtonName = "Drive";
    public const string JobsButtonName = "Jobs";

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

        NEWMenuFlyButton? freeDrive = null;
        var drive = SceneUi.Button(canvas, DriveButtonName, "Drive", centre, new Vector2(-230f, -120f), new Vector2(420f, 120f),
            () => freeDrive!.OnFlyButtonPressed(), 56f);
        freeDrive = drive.Object.AddComponent<NEWMenuFlyButton>();
        // The tables are read when the player first asks for the jobs, not on every visit to the menu.
        MissionScreen? missions = null;
        SceneUi.Button(canvas, JobsButtonName, "Jobs", centre, new Vector2(230f, -120f), new Vector2(420f, 120f),
            () => (missions ??= MissionScreenLayout.Build(canvas, MissionScreenTables.Load())).Open(), 56f);

        SceneUi.Label(canvas, "Version", QVLoadingScene.VersionLine(config, Settings.GetInt(QVLoadingScene.AutoQualityKey, -1)),
            new Vector2(1f, 0f), new Vector2(-330f, 50f), new Vector2(600f, 60f), 30f, SceneUi.Muted, TextAnchor.MiddleRight);

        new SceneObject(PaintBoothScene.Name).AddComponent<AddScene>();
    }
}
