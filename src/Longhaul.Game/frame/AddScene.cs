using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>Ties an additive scene to this object: loaded while it is enabled, unloaded when it is disabled.</summary>
public sealed class AddScene : Component
{
    public string sceneToAdd = "PaintBooth";

    protected override void OnEnable()
    {
        if (SceneManager.GetSceneByName(sceneToAdd) != null) return;
        SceneManager.LoadScene(sceneToAdd, LoadSceneMode.Additive);
    }

    protected override void OnDisable()
    {
        if (SceneManager.GetSceneByName(sceneToAdd) == null) return;
        SceneManager.UnloadSceneAsync(sceneToAdd);
    }
}
