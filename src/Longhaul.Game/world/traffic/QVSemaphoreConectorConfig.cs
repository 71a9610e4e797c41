using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>A light junction: its approaches get the green in turn, 8 seconds each, the first chosen at random.</summary>
public sealed class QVSemaphoreConectorConfig : Component
{
    static readonly Dictionary<int, QVSemaphoreConectorConfig> byJunction = new();
    static readonly List<QVSemaphore> waiting = new();

    public QVSemaphoreController[] lstSemaphoreController = Array.Empty<QVSemaphoreController>();
    /// <summary>Junction number, which streamed lights name to find their group.</summary>
    public int junction = -1;
    [NonSerialized] public QVSemaphoreController? active;
    [NonSerialized] public int indexActive;
    [NonSerialized] public QV_IAGameTraffic? gameTraffic;
    [NonSerialized] public float timer;

    protected override void OnCreate()
    {
        if (junction >= 0)
        {
            byJunction[junction] = this;
            foreach (var light in waiting.ToArray())
                if (light.junction == junction && TryAttach(light)) waiting.Remove(light);
        }
        if (lstSemaphoreController.Length == 0)
        {
            Log.Warning($"[QVSemaphoreConectorConfig] junction '{Object.Name}' has no light groups; skipped");
            Enabled = false;
            return;
        }
        indexActive = Rng.Shared.Range(0, lstSemaphoreController.Length);
        changeStates();
    }

    protected override void OnUpdate()
    {
        if (lstSemaphoreController.Length == 0) return;
        timer += Time.DeltaTime;
        if (timer <= Frame.QV_STATICS.SEMAPHORE_TIME_TO_CHANGE) return;
        timer = 0f;
        indexActive = (indexActive + 1) % lstSemaphoreController.Length;
        changeStates();
    }

    public void changeStates()
    {
        if (gameTraffic == null || !gameTraffic.IsAlive) gameTraffic = SceneObject.FindObjectOfType<QV_IAGameTraffic>();
        active = lstSemaphoreController[indexActive];
        active?.setGreen(gameTraffic);
        for (int i = 0; i < lstSemaphoreController.Length; i++)
            if (i != indexActive) lstSemaphoreController[i]?.setRed(gameTraffic);
    }

    protected override void OnDestroy()
    {
        if (junction >= 0 && byJunction.TryGetValue(junction, out var j) && j == this) byJunction.Remove(junction);
    }

    /// <summary>A light of a streamed cell joins its junction's group (or waits for the junction to exist).</summary>
    public static void Attach(QVSemaphore light)
    {
        if (light.junction < 0) return;
        if (!TryAttach(light) && !waiting.Contains(light)) waiting.Add(light);
    }

    public static void Detach(QVSemaphore light)
    {
        waiting.Remove(light);
        if (light.junction >= 0 && byJunction.TryGetValue(light.junction, out var j) && light.group >= 0 && light.group < j.lstSemaphoreController.Length)
            j.lstSemaphoreController[light.group]?.RemoveLight(light);
    }

    static bool TryAttach(QVSemaphore light)
    {
        if (!byJunction.TryGetValue(light.junction, out var j) || !j.IsAlive) return false;
        if (light.group < 0 || light.group >= j.lstSemaphoreController.Length)
        {
            Log.Warning($"[QVSemaphoreConectorConfig] light '{light.Object.Name}' names group {light.group} of junction {light.junction}, which has {j.lstSemaphoreController.Length}");
            return true;
        }
        j.lstSemaphoreController[light.group]?.AddLight(light);
        return true;
    }

    /// <summary>Forget every junction and waiting light (a new game scene, tests).</summary>
    public static void ResetShared()
    {
        byJunction.Clear();
        waiting.Clear();
    }
}
