using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Audio;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The menu: the garage with the player's truck under the orbiting camera, and the interface over it (top bar,
/// garage, free drive with the city map, jobs, driver licence, options). The paint booth rides on top.
/// </summary>
[GameScene("MENU_SCENE", BuildIndex = QVTools.MenuBuildIndex, Summary = "the main menu")]
public sealed class MenuScene : ISceneSource
{
    public const string ClickClipPath = "Menus/Click";

    static bool windowRestored;

    public void Compose(Scene scene)
    {
        // The stored window choice is put back once per run; later the player may resize the window freely.
        if (!windowRestored)
        {
            windowRestored = true;
            if (Settings.GetInt(MenuOptionsLayout.FullScreenKey, 0) == 1) Screen.FullScreen = true;
            else if (MenuOptionsLayout.StoredWindowSize() is { } size) Screen.RequestedWindowSize = size;
        }
        MenuOrbitBackdrop.Build(new Color(0.55f, 0.66f, 0.78f), out var previews);
        var (prefab, bundle) = MenuOrbitBackdrop.StoredTruck();
        if (MenuOrbitBackdrop.IsInstalled(bundle)) previews.Truck.SpawnTruck(prefab, bundle);

        var audio = new SceneObject("MenuAudio");
        var click = audio.AddComponent<AudioSource>();
        click.PlayOnCreate = false;
        click.Clip = Resources.Load<AudioClip>(ClickClipPath);
        if (click.Clip == null) Log.Warning($"[MenuScene] the click sound '{ClickClipPath}' is not installed; the menu is silent");
        var manager = audio.AddComponent<MenuAudioManager>();
        manager.audioClick = click;

        var config = QVTools.Instance.Config;
        MenuShellLayout.Build(previews, QVLoadingScene.VersionLine(config, Settings.GetInt(QVLoadingScene.AutoQualityKey, -1)));
        // One source for both: a button that also plays the section click sounds once.
        audio.AddComponent<ClickAudio>().click = click;
        new SceneObject(PaintBoothScene.Name).AddComponent<AddScene>();
    }
}
