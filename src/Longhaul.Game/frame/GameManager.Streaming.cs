using System.Collections;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Frame;

public sealed partial class GameManager
{
    const float DrivingPause = 1f;

    /// <summary>Queues a cell scene for loading. A cell still waiting to be unloaded is kept instead.</summary>
    public void LoadScene(string sceneName)
    {
        Log.Info("[LoadScene] " + sceneName);
        if (!string.IsNullOrEmpty(sceneName))
        {
            // The cell came back into the neighbourhood before its unload ran: keep it rather than leave a hole.
            gridsToRemove.Remove(sceneName);
            if (!gridsToLoad.Contains(sceneName) && !gridsCreated.Contains(sceneName)) gridsToLoad.Add(sceneName);
        }
        if (!CheckSceneListRunning && gridsToLoad.Count > 0) StartRoutine(CheckSceneList());
    }

    /// <summary>Queues a loaded cell scene for unloading. A cell still waiting to be loaded is simply not loaded.</summary>
    public void UnloadScene(string sceneName)
    {
        Log.Info("[UnloadScene] " + sceneName);
        if (!string.IsNullOrEmpty(sceneName))
        {
            // Loading a cell that already left the neighbourhood would leave it loaded with no marker to unload it by.
            gridsToLoad.Remove(sceneName);
            if (!gridsToRemove.Contains(sceneName) && gridsCreated.Contains(sceneName)) gridsToRemove.Add(sceneName);
        }
        if (!CheckSceneListRunning && gridsToRemove.Count > 0) StartRoutine(CheckSceneList());
    }

    /// <summary>Seconds between two streaming operations: a second while driving, two frames before the truck is on.</summary>
    float Pause() => truckLoaded ? DrivingPause : 2f * Time.FrameDeltaTime;

    /// <summary>Drains both queues one scene at a time, unloads first; the first pass ends by switching the truck on.</summary>
    public IEnumerator CheckSceneList()
    {
        CheckSceneListRunning = true;
        yield return new WaitSeconds(Pause());
        while (gridsToRemove.Count > 0)
        {
            string name = gridsToRemove[0];
            gridsToRemove.RemoveAt(0);
            gridsCreated.Remove(name);
            // A cell whose load failed was never there; going on keeps the later unloads moving.
            if (SceneManager.GetSceneByName(name) != null) yield return SceneManager.UnloadSceneAsync(name);
            else Log.Warning("[GameManager|CheckSceneList] " + name + " is not loaded; nothing to unload");
            yield return new WaitSeconds(Pause());
        }

        yield return new WaitSeconds(Pause());
        ReleaseUnloadedCells();

        while (gridsToLoad.Count > 0)
        {
            string name = gridsToLoad[0];
            gridsToLoad.RemoveAt(0);
            gridsCreated.Add(name);
            var load = CellLoad(name);
            yield return load;
            if (load.Failed) Log.Error("[GameManager|CheckSceneList] " + name + " did not load: " + load.Error);
            // The cell's ground is built on a worker; it is in the world only once that is done.
            if (Physics.PendingMeshBuilds > 0) yield return new WaitUntil(() => Physics.PendingMeshBuilds == 0);
            yield return new WaitSeconds(Pause());
        }

        if (!truckLoaded) SwitchOnLoaders();
        CheckSceneListRunning = false;
        if (gridsToLoad.Count > 0 || gridsToRemove.Count > 0) StartRoutine(CheckSceneList());
    }

    /// <summary>An additive load of a cell; a cell the world bundle does not hold fails at once instead.</summary>
    AsyncOperation CellLoad(string name)
    {
        if (worldBundle == null || !worldBundle.IsLoaded || !worldBundle.GetAllScenePaths().Contains(name))
            return AsyncOperation.Failure("the world bundle holds no scene " + name);
        return SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
    }

    /// <summary>
    /// Collects what the unloaded cells left, in the background: a blocking collection (or a walk of every object
    /// for unused assets) would stall a frame for tens of milliseconds in the middle of a drive.
    /// </summary>
    static void ReleaseUnloadedCells() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
