/*
 * Loads the test track scene in a headless host with a new settings store, then checks that its
 * single camera rig carries the main camera and that one key press moves it on by one preset and
 * stores the choice.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>The test track drives its main camera with the chase rig, switched by the player's change-view key.</summary>
[Collection(RuntimeCollection.Name)]
public class TestTrackCameraTests
{
    [Fact]
    public void The_change_view_key_cycles_the_test_track_camera()
    {
        var host = new HeadlessHost(0.02f);
        B.Use(null);
        Settings.Use(new SettingsStore());
        GameSettings.IsMobilePlatform = false;
        SceneManager.Register("testtrack", new TestTrackScene());
        Assert.True(SceneManager.LoadScene("testtrack"));
        host.Step(10);

        var rig = Assert.Single(SceneObject.FindObjectsOfType<CameraController>());
        Assert.True(rig.IsInitialized);
        Assert.Same(rig.CameraParentTransform, Camera.Main!.Transform.Parent);
        Assert.Equal(0, rig.ActivePresetIndex);

        // Press and release each get a frame of their own, and the two frames together must
        // advance the preset once, from 0 to 1.
        host.InputScript.Press(Key.C);
        host.Step();
        host.InputScript.Release(Key.C);
        host.Step();
        Assert.Equal(1, rig.ActivePresetIndex);
        Assert.Equal(1, Settings.GetInt("CameraIndex0"));
    }
}
