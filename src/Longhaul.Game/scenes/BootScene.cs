using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Scenes;

/// <summary>The first scene: the hub and the start-up that moves on to the menu.</summary>
[GameScene("Boot", BuildIndex = 0, Summary = "start-up: services, then the loading screen and the menu (the default)")]
public sealed class BootScene : ISceneSource
{
    public void Compose(Scene scene)
    {
        SceneUi.BackdropCamera("Boot Camera", SceneUi.Backdrop);
        _ = QVTools.Instance;
        // Kept for the whole run in development builds; hides itself in any other.
        QVFrameRateDisplay.Create();
        new SceneObject("QVFirstScene").AddComponent<QVFirstScene>();
    }
}
