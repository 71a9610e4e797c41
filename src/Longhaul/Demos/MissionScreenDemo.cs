using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;

namespace Longhaul.Demos;

/// <summary>
/// The mission screen of a driver part way through: licence level C, the first three story missions done and the fourth open. The
/// progress lives in a store of its own so the demo never touches the player's saved game.
/// </summary>
[GameScene("demo/missions", Summary = "mission screen of a driver part way through, kept in memory")]
public sealed class MissionScreenDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        Settings.Use(new SettingsStore());
        new QVBilling().SetCurrencyAmount(QVInAppsCurrencyName.XP, 23456f);
        var tables = MissionScreenTables.Load();
        for (int i = 100; i <= 103; i++)
        {
            var story = QVStoryMissions.Setup(i, tables.StoryMissions);
            if (story == null) continue;
            // Finishing the third mission opened the fourth.
            story.status = i < 103 ? QVMission.MISSION_STATUS.COMPLETED : QVMission.MISSION_STATUS.UNLOCKED;
            story.Save();
        }

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.11f, 0.14f);
        var canvas = Canvas.Create("Canvas");
        // BACK leaves the demo for the menu rather than closing the only screen there is.
        MissionScreenLayout.Build(canvas.RectTransform, tables, onBack: () => QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE))).Open();
    }
}
