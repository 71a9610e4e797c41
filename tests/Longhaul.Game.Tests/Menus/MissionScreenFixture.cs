using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using Longhaul.Game.Tests.Missions;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Menus;

/// <summary>What the screen asked the 3D preview to show, in order.</summary>
sealed class RecordingPreview : IMenuTrailerPreview, IMenuTruckPreview
{
    public readonly List<(string Trailer, string Cargo, PLACE Start)> Trailers = new();
    public readonly List<string> Trucks = new();

    public void SpawnTrailerAndCargo(string trailerName, string trailerBundle, string cargoName, string cargoBundle, PLACE start) =>
        Trailers.Add((trailerName, cargoName, start));

    public void SpawnTruck(string truckName, string truckBundle) => Trucks.Add(truckName);
}

/// <summary>
/// The mission screen over the small tables of the mission tests: three job slots (two container jobs and one
/// refrigerated job, which a new driver cannot take yet) and fifteen story missions in three groups.
/// </summary>
static class MissionScreenFixture
{
    public const int Slots = 3;

    public static DateTimeOffset Now = MissionFixture.Now;

    public static HeadlessHost Start()
    {
        var host = MissionFixture.Start();
        Now = MissionFixture.Now;
        MissionClock.Now = () => Now;
        return host;
    }

    public static MissionScreenTables Tables() =>
        new(MissionFixture.Catalogue(), MissionFixture.Mapping(), MissionFixture.Distances(), StoryList());

    public static QVMissionList StoryList()
    {
        var list = new QVMissionList();
        for (int k = 0; k < 15; k++)
            list.missions.Add(new QVMission
            {
                index = QVMission.FirstStoryIndex + k,
                title = "Story " + k,
                description = "Haul number " + k,
                truckPrefab = "truck-story_" + k,
                truckAssetBundle = "truck/story",
                truckModelName = "Model\\nX" + k,
                destination = new PlacesDistance.Distances(PLACE.Munique_CargoLink, PLACE.Salzburg_ExpressBox, 100f + k),
                cargo = new CargoMap { cargo_name = "Story Cargo", trailer_prefab = "trailer-story", cargo_prefab = "cargo-story" },
            });
        return list;
    }

    /// <summary>The screen, built closed, with every mission button and the group switch showing into <paramref name="preview"/>.</summary>
    public static MissionScreen Build(RecordingPreview preview, MissionScreenTables? tables = null)
    {
        var canvas = Canvas.Create("Canvas");
        var screen = MissionScreenLayout.Build(canvas.RectTransform, tables ?? Tables(), Slots);
        foreach (var b in screen.GetComponentsInChildren<QVMissionUIButton>(includeInactive: true))
        {
            b.spawTrailerOnMenu = preview;
            b.spawTuckOnMenu = preview;
        }
        screen.GetComponentInChildren<QVMissionGroupToggle>(includeInactive: true)!.spawnTruckOnMenu = preview;
        return screen;
    }

    /// <summary>Builds and opens the screen and runs the job list's first frame.</summary>
    public static QVMissionUIController OpenJobs(HeadlessHost host, out MissionScreen screen, RecordingPreview? preview = null)
    {
        screen = Build(preview ?? new RecordingPreview());
        screen.Open();
        host.Step();
        return Jobs(screen);
    }

    public static QVMissionUIController Jobs(MissionScreen screen) => screen.GetComponentInChildren<QVMissionUIController>(includeInactive: true)!;

    public static QVMissionStatusButton Entry(MissionScreen screen, int index) =>
        screen.GetComponentsInChildren<QVMissionStatusButton>(includeInactive: true).Single(e => e.Name == "MISSION_" + index);

    public static int SelectedIndex => Settings.GetInt(MissionKeys.MENU_SELECTED_MISSION_INDEX, -1);
    public static int SelectedIsJob => Settings.GetInt(MissionKeys.MENU_SELECTED_MISSION_IS_JOB, -1);

    /// <summary>Moves the pointer onto the widget and clicks it, a frame per step.</summary>
    public static void Click(HeadlessHost host, string name)
    {
        var target = SceneObject.Find(name);
        Assert.NotNull(target);
        Assert.True(target.ActiveInHierarchy, $"'{name}' is not shown");
        host.InputScript.SetMouse(target.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.InputScript.SetMouseButton(MouseButton.Left, false);
        host.Step();
    }
}
