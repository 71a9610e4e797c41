using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;

namespace Longhaul.Demos;

/// <summary>
/// The licence screen of a driver part way through: level C, seven story missions done. The progress lives in a
/// store of its own so the demo never touches the player's saved game.
/// </summary>
[GameScene("demo/licence", Summary = "driver licence of a driver part way through, kept in memory")]
public sealed class LicenceDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        Settings.Use(new SettingsStore());
        new QVBilling().SetCurrencyAmount(QVInAppsCurrencyName.XP, 23456f);
        for (int i = 100; i <= 106; i++)
            Settings.SetInt(MissionKeys.Of(MissionKeys.STATUS, i), (int)QVMission.MISSION_STATUS.COMPLETED);
        var board = new LocalLeaderboard("Demo Driver");
        board.ReportScore(23456);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.11f, 0.14f);
        var canvas = Canvas.Create("Canvas", 0, matchWidthOrHeight: 0.5f);
        DriverLicenceScreen.Build(canvas.RectTransform, board).Object.SetActive(true);
    }
}
