using Longhaul.Content;
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Traffic;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Bench.World;

/// <summary>
/// The game scene over the built content, for benchmarks that measure it: the stores pointed at the content, a
/// job between two places stored in settings kept in memory, and the wait until the truck stands on its wheels,
/// the cell ground is built and the traffic pool has its cars out.
/// </summary>
public static class BuiltGameScene
{
    /// <summary>Everything the scene needs before it opens, the job stored in <paramref name="job"/>.</summary>
    public static void Prepare(int job, PLACE from, PLACE to)
    {
        Log.ConsoleEnabled = false;
        ContentCache.Shared.Use();
        TruckLayers.Define();
        QVAssetBundle.InitializeOnLoad();
        B.Use(null);
        Settings.Use(new SettingsStore());
        Settings.SetInt(Of(DESTINATION_FROM, job), (int)from);
        Settings.SetInt(Of(DESTINATION_TO, job), (int)to);
        Settings.SetInt(Of(STATUS, job), (int)QVMission.MISSION_STATUS.UNLOCKED);
        SceneRegistration.RegisterFrom(typeof(GameManager).Assembly);
    }

    /// <summary>Whether the opened scene is in steady play: truck loaded, no mesh still building, the pool nearly all out.</summary>
    public static bool Ready(GameManager manager, QV_IACarSpawn? traffic) =>
        manager.truckLoaded && global::Longhaul.Engine.Physics.Physics.PendingMeshBuilds == 0
        && (traffic?.AliveCount ?? 0) >= TrafficInstaller.MaxCars * 9 / 10;
}
