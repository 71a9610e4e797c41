using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.World.Traffic;
using static Longhaul.Game.Missions.MissionKeys;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Bench.Engine;

/// <summary>
/// What one frame of steady play allocates: the built content's game scene with a stored job through the largest
/// city, the truck at its start with the HUD on and the traffic pool out, after the first ten seconds and the
/// first streaming pass. The memory diagnoser's "Allocated" column is the figure; it should read 0 B, apart from
/// the occasional traffic car recycled or contact begun, spread over the frames measured.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameAllocationBenchmark
{
    const int Job = 3;
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        World.BuiltGameScene.Prepare(Job, PLACE.Munique_CargoLink, PLACE.Munique_PRS);
        Settings.SetString(GameManager.GameModeKey, "MISSION");
        Settings.SetInt(MENU_SELECTED_MISSION_INDEX, Job);
        Settings.SetInt(MENU_SELECTED_MISSION_IS_JOB, 1);
        if (!SceneManager.LoadScene("GAME_SCENE")) throw new InvalidOperationException("the game scene did not open");
        var manager = SceneObject.FindObjectOfType<GameManager>()!;
        var traffic = SceneObject.FindObjectOfType<QV_IACarSpawn>();
        for (int frames = 0; frames < 20_000; frames++)
        {
            host.Step();
            if (World.BuiltGameScene.Ready(manager, traffic) && Time.RealTimeSinceStartup >= 10f) break;
        }
        // Every cache and pooled list has grown to its size by now.
        host.RunSeconds(10f);
    }

    [Benchmark]
    public void SteadyFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
