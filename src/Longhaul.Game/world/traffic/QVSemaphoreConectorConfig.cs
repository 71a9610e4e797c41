/*
 * Each change gives one group setGreen and the others setRed, and the groups then run their own
 * yellow phases. OnCreate starts the first turn at once; OnUpdate adds up frame time and steps
 * indexActive on, wrapping after the last group.
 */
using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>A light junction: its approaches get the green in turn, 8 seconds each, the first chosen at random.</summary>
public sealed class QVSemaphoreConectorConfig : Component
{
    public QVSemaphoreController[] lstSemaphoreController = Array.Empty<QVSemaphoreController>();
    [NonSerialized] public QVSemaphoreController? active;
    [NonSerialized] public int indexActive;
    [NonSerialized] public QV_IAGameTraffic? gameTraffic;
    [NonSerialized] public float timer;

    protected override void OnCreate()
    {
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
        // Restarts from zero without carrying the overshoot, so a long frame still moves on by one
        // group only.
        timer = 0f;
        indexActive = (indexActive + 1) % lstSemaphoreController.Length;
        changeStates();
    }

    public void changeStates()
    {
        if (gameTraffic == null || !gameTraffic.IsAlive) gameTraffic = SceneObject.FindObjectOfType<QV_IAGameTraffic>();
        active = lstSemaphoreController[indexActive];
        active?.setGreen(gameTraffic);
        // setRed puts these stop lines in the road at once, while the active group opens its own
        // only after its red and yellow phase.
        for (int i = 0; i < lstSemaphoreController.Length; i++)
            if (i != indexActive) lstSemaphoreController[i]?.setRed(gameTraffic);
    }
}
