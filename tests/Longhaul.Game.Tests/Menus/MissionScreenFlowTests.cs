/*
 * Walks through the real scenes from the menu to a mission drive, back through the pause page, and
 * into a free drive. The mission tables are written to a temporary folder and the resource root is
 * pointed at it before the first scene loads, so the menu builds its jobs from the small test
 * tables. Clicks go through the pointer, and the settings and saved mission carry the choice from
 * one scene to the next. Dispose puts the static state back for later tests.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using Longhaul.Game.Scenes;
using Longhaul.Game.Tests.Frame;
using Longhaul.Game.Tests.Missions;
using static Longhaul.Game.Tests.Menus.MissionScreenFixture;

namespace Longhaul.Game.Tests.Menus;

/// <summary>The build's own scenes over a resource folder holding the small mission tables.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MissionScreenFlowTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps a run from reading tables another run left behind.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-missions-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured when the instance is built, before the test redirects the root.
    /// </summary>
    readonly string previous = Resources.Root;

    /// <summary>
    /// Runs after a failed test too. The root is restored before the folder goes, so it never
    /// points at a deleted one, and the real clock replaces the fixed one set by the fixture.
    /// </summary>
    public void Dispose()
    {
        Resources.Root = previous;
        MissionClock.Now = () => DateTimeOffset.Now;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void FromTheMenuPickAJobStartItAndComeBackForAFreeDrive()
    {
        var host = Start();
        Resources.Save(dir, MissionTables.CataloguePath, new TextAsset("CargoCatalogue", MissionFixture.CatalogueText));
        Resources.Save(dir, MissionTables.MappingPath, MissionFixture.Mapping());
        // The story file carries the distance table as well as the missions, so both are saved as
        // one object.
        Resources.Save(dir, MissionTables.StoryMissionsPath, new QVMissionList { placesDistance = MissionFixture.Distances(), missions = StoryList().missions });
        Resources.Root = dir;
        // The loading scene keeps its target and its failure in statics, which are cleared in case
        // an earlier test left them set.
        QVLoadingScene.nextSceneName = "";
        QVLoadingScene.failure = null;
        SceneRegistration.RegisterFrom(typeof(QVTools).Assembly);

        SceneManager.LoadScene(0);
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        Click(host, MenuShellLayout.MissionsTab);
        Assert.True(SceneObject.FindObjectOfType<MissionScreen>()!.IsOpen);
        host.Step();
        var list = SceneObject.FindObjectOfType<QVMissionUIController>()!;
        // The scene builds its own layout with MaxSlots slots, not the fixture's three.
        Assert.Equal(QVMissionUIController.MaxSlots, list.missions.Count);
        Assert.Equal(0, SelectedIndex);
        Click(host, "JOB_1");
        // Kept from before the scene change, to compare with the mission read back from the save
        // once the drive has started.
        var picked = list.missions[1]!;
        Assert.Equal((1, 1), (SelectedIndex, SelectedIsJob));

        Click(host, MissionScreenLayout.StartButtonName);
        Assert.True(host.RunUntilActive("GAME_SCENE"));
        Assert.Equal("MISSION", Settings.GetString(NEWMenuFlyButton.GameModeKey));
        Assert.Equal(picked.cargo.cargo_name, QVMission.Load(1).cargo.cargo_name);
        Assert.Equal(picked.destination.to, QVMission.Load(1).destination.to);

        // Escape opens the pause page; its main-menu button leaves the drive.
        host.InputScript.Press(Key.Escape);
        host.Step();
        host.InputScript.Release(Key.Escape);
        host.Step();
        Click(host, QV_PauseManagerLayout.MainMenuName);
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        Click(host, MenuShellLayout.FreeDriveTab);
        Click(host, MenuFreeDriveLayout.StartButtonName);
        Assert.True(host.RunUntilActive("GAME_SCENE"));
        Assert.Equal("FREEFLIGHT", Settings.GetString(NEWMenuFlyButton.GameModeKey));
    }
}
