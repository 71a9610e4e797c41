using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The menu: the title, the version, the button that starts a free drive and the one that opens the mission
/// screen, over the selected truck with the orbiting camera. The paint booth rides on top.
/// </summary>
[GameScene("MENU_SCENE", BuildIndex = QVTools.MenuBuildIndex, Summary = "the main menu")]
public sealed class MenuScene : ISceneSource
{
    public const string DriveButtonName = "Drive";
    public const string JobsButtonName = "Jobs";

    public void Compose(Scene scene)
    {
        MenuOrbitBackdrop.Build(new Color(0.55f, 0.66f, 0.78f));
        var canvas = Canvas.Create("MenuCanvas").RectTransform;
        // The panel keeps to the left; the camera's sideways aim puts the truck in the space beside it.
        var left = new Vector2(0f, 0.5f);
        var panel = SceneUi.Box(canvas, "MenuPanel", left, new Vector2(380f, 0f), new Vector2(760f, 1080f), new Color(0.07f, 0.09f, 0.12f, 0.78f));
        var centre = new Vector2(0.5f, 0.5f);
        var config = QVTools.Instance.Config;
        SceneUi.Label(panel.RectTransform, "Title", config.APPLICATION_NAME.ToUpperInvariant(), centre, new Vector2(0f, 300f),
            new Vector2(720f, 160f), 120f, SceneUi.Accent, bold: true);
        SceneUi.Label(panel.RectTransform, "Tagline", "Haul freight between the cities", centre, new Vector2(0f, 190f),
            new Vector2(720f, 60f), 38f, SceneUi.Muted);

        NEWMenuFlyButton? freeDrive = null;
        var drive = SceneUi.Button(panel.RectTransform, DriveButtonName, "Drive", centre, new Vector2(0f, 0f), new Vector2(520f, 120f),
            () => freeDrive!.OnFlyButtonPressed(), 56f);
        freeDrive = drive.Object.AddComponent<NEWMenuFlyButton>();
        // The tables are read when the player first asks for the jobs, not on every visit to the menu.
        MissionScreen? missions = null;
        SceneUi.Button(panel.RectTransform, JobsButtonName, "Jobs", centre, new Vector2(0f, -170f), new Vector2(520f, 120f),
            () => (missions ??= MissionScreenLayout.Build(canvas, MissionScreenTables.Load())).Open(), 56f);
        SceneUi.Label(panel.RectTransform, "DragHint", "Drag the view to look around the truck", centre, new Vector2(0f, -380f),
            new Vector2(720f, 50f), 30f, SceneUi.Muted);

        SceneUi.Label(panel.RectTransform, "Version", QVLoadingScene.VersionLine(config, Settings.GetInt(QVLoadingScene.AutoQualityKey, -1)),
            new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(720f, 50f), 28f, SceneUi.Muted);

        new SceneObject(PaintBoothScene.Name).AddComponent<AddScene>();
    }
}
