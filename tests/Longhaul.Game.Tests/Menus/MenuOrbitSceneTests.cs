/*
 * Loads the real scenes through SceneManager instead of the small orbit fixture, so it covers the
 * wiring between backdrop, camera, interface and drag handling. It first lets the automatic swing
 * run, then drags from a tab and from open ground. Drag leaves the button held so that the result
 * can be read, and Release must follow before the next drag.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Scenes;
using Longhaul.Game.Tests.Frame;

namespace Longhaul.Game.Tests.Menus;

/// <summary>The build's own menu: its camera circles the stand, turns under a drag and leaves drags on buttons alone.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MenuOrbitSceneTests
{
    [Fact]
    public void TheMenuCameraSwingsAroundTheStandAndOnlyOpenGroundTurnsIt()
    {
        var host = new HeadlessHost(1f / 60f);
        host.InputScript.SetScreen(1280, 720);
        Settings.Use(new SettingsStore());
        // These fields are static and outlive a test, so they are reset before the scenes load.
        QVLoadingScene.nextSceneName = "";
        QVLoadingScene.failure = null;
        SceneRegistration.RegisterFrom(typeof(QVTools).Assembly);
        SceneManager.LoadScene(0);
        Assert.True(host.RunUntilActive("MENU_SCENE"));

        var orbit = SceneObject.FindObjectOfType<RotateAround>();
        Assert.NotNull(orbit);
        Assert.Same(Camera.Main, orbit.GetComponent<Camera>());
        Assert.Equal(MenuOrbitBackdrop.TargetName, orbit.target!.Object.Name);
        float start = orbit.GetOrbitAngle();
        host.RunSeconds(2f);
        Assert.NotEqual(start, orbit.GetOrbitAngle());

        var jobs = SceneObject.Find(MenuShellLayout.MissionsTab)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Drag(host, jobs);
        Assert.True(orbit.dragBlocked);
        Assert.Equal(0f, orbit.dragX);
        Release(host);

        // A 100 pixel move on a 1280 wide screen is worth about 7, well above the threshold of 1.
        Drag(host, new Vector2(1000f, 300f));
        Assert.False(orbit.dragBlocked);
        Assert.True(orbit.dragX > 1f);
        Release(host);
    }

    /// <summary>
    /// The pointer rests at the start point for a frame before the press, so the jump there is not
    /// part of the drag.
    /// </summary>
    static void Drag(HeadlessHost host, Vector2 from)
    {
        host.InputScript.SetMouse(from);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.InputScript.SetMouse(from + new Vector2(100f, 0f));
        host.Step();
    }

    /// <summary>
    /// The extra frame lets the orbit see the release and clear its block.
    /// </summary>
    static void Release(HeadlessHost host)
    {
        host.InputScript.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }
}
