using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Scenes;

/// <summary>The game scene: for now the test track with its tractor, driven through the HUD (Escape opens its pause page).</summary>
[GameScene(nameof(QV_STATICS.SCENES.GAME_SCENE))]
public sealed class DrivingScene : ISceneSource
{
    public void Compose(Scene scene)
    {
        new TestTrackScene().Compose(scene);
        // The HUD drives the truck here: the track's keyboard stand-in and its one-line read-out step aside.
        foreach (var driver in SceneObject.FindObjectsOfType<TestTrackDriver>()) SceneObject.Destroy(driver);
        foreach (var readout in SceneObject.FindObjectsOfType<TestTrackHud>()) SceneObject.Destroy(readout.Object);
        QVUI_GameUILayout.Install();
    }
}
