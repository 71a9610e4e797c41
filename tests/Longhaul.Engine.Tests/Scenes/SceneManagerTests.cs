/*
 * Checks loading, adding and unloading scenes, and the order in which loaded objects are walked.
 * Setup makes the host first, then registers three scenes that each create one root object, and
 * records load events as name and mode. A synchronous load takes effect at once, whereas an
 * asynchronous one moves forward as the host steps, so those tests step before they look at the
 * result.
 */
namespace Longhaul.Engine.Tests.Scenes;

[Collection(RuntimeCollection.Name)]
public sealed class SceneManagerTests
{
    /// <summary>
    /// Yields its progress three times, so an asynchronous load has work to spread over several
    /// frames; the object itself appears only in Compose.
    /// </summary>
    sealed class SlowScene : ISceneSource
    {
        public IEnumerable<float> Prepare() { yield return 0.25f; yield return 0.5f; yield return 1f; }
        public void Compose(Scene scene) => new SceneObject("slow-root");
    }

    static HeadlessHost Setup(List<string> loadedLog)
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", s => new SceneObject("a-root"));
        SceneManager.Register("B", s => new SceneObject("b-root"));
        SceneManager.Register("Slow", new SlowScene());
        SceneManager.SceneLoaded += (s, m) => loadedLog.Add($"{s.Name}:{m}");
        return host;
    }

    [Fact]
    public void AsyncLoadReportsProgressOverFramesThenSwapsScenes()
    {
        var events = new List<string>();
        var host = Setup(events);
        SceneManager.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("Slow");
        var progress = new List<float>();
        // Progress is read before each step, so the list leaves out the final value. The cap of 20
        // ends the loop if the load never finishes.
        while (!op.IsDone && progress.Count < 20) { progress.Add(op.Progress); host.Step(); }
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.True(progress.Count >= 4, "the load spans several frames");
        // Equal to its own sorted copy means that progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("slow-root"));
        Assert.Null(SceneObject.Find("a-root"));
        Assert.Equal("Slow", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "A:Single", "Slow:Single" }, events);
    }

    [Fact]
    public void AllowActivationFalseHoldsAtNinetyPercent()
    {
        var host = Setup(new List<string>());
        var op = SceneManager.LoadSceneAsync("Slow");
        op.AllowActivation = false;
        // Ten steps are more than the three values Prepare yields, so the load is waiting on
        // activation alone, and progress reads 0.9 although Prepare has reported 1.
        host.Step(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 4);
        op.AllowActivation = true;
        host.Step(2);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void AdditiveLoadRaisesTheEventAndKeepsTheFirstSceneAndUnloadRemovesIt()
    {
        var events = new List<string>();
        var host = Setup(events);
        SceneManager.LoadScene("A");
        var kept = new SceneObject("hub");
        SceneObject.KeepAcrossScenes(kept);
        var op = SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
        host.RunUntil(() => op.IsDone, 10);
        Assert.NotNull(SceneObject.Find("a-root"));
        Assert.NotNull(SceneObject.Find("b-root"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Contains("B:Additive", events);
        var un = SceneManager.UnloadSceneAsync("B");
        host.Step();
        Assert.True(un.IsDone);
        Assert.Null(SceneObject.Find("b-root"));
        // A single load replaces the loaded scenes, so the root of A goes while the kept object
        // survives.
        SceneManager.LoadScene("B");
        Assert.Null(SceneObject.Find("a-root"));
        Assert.True(kept.IsAlive);
        Assert.NotNull(SceneObject.Find("hub"));
    }

    [Fact]
    public void UnknownSceneFailsWithALoggedErrorAndNothingLoads()
    {
        var host = Setup(new List<string>());
        SceneManager.LoadScene("A");
        using var log = Log.Capture();
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // An unknown name finishes as failed straight away, before any step. The synchronous calls
        // return false, for an unused index as well as an unknown name, and A stays loaded.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.False(SceneManager.LoadScene(99));
        host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("a-root"));
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void BuildIndicesFollowRegistrationOrFixedIndex()
    {
        new HeadlessHost();
        SceneManager.Register("Boot", _ => { }, 0);
        SceneManager.Register("Menu", _ => { }, 2);
        SceneManager.Register("Loading", _ => { }, 1);
        SceneManager.Register("Game", _ => { });
        // Explicit indices decide the order, not the order of the calls; Game has none and gets 3,
        // the next after the highest in use.
        Assert.Equal(new[] { "Boot", "Loading", "Menu", "Game" }, Enumerable.Range(0, 4).Select(SceneManager.NameOfBuildIndex));
    }

    [Fact]
    public void WalksOverTheLoadedObjectsGoInHierarchyOrderWhetherNestedOrLeftEarly()
    {
        var host = Setup(new List<string>());
        SceneManager.LoadScene("A");
        var a = SceneObject.Find("a-root")!;
        var child = new SceneObject("a-child"); child.Transform.SetParent(a.Transform);
        new SceneObject("a-grandchild").Transform.SetParent(child.Transform);
        var hidden = new SceneObject("hidden"); hidden.Transform.SetParent(a.Transform); hidden.SetActive(false);
        // This object is active itself but sits under an inactive parent, so a walk over active
        // objects must pass it by.
        new SceneObject("under-hidden").Transform.SetParent(hidden.Transform);
        var kept = new SceneObject("kept");
        SceneObject.KeepAcrossScenes(kept);
        SceneManager.LoadSceneAsync("B", LoadSceneMode.Additive);
        host.Step(3);

        // The kept object was created last of these before B loaded, yet it comes ahead of both
        // scenes' objects.
        string[] active = { "kept", "a-root", "a-child", "a-grandchild", "b-root" };
        Assert.Equal(active, Names(false));
        Assert.Equal(new[] { "kept", "a-root", "a-child", "a-grandchild", "hidden", "under-hidden", "b-root" }, Names(true));
        // A walk left part way gives its buffers back; one inside another keeps its own.
        foreach (var o in SceneManager.AllObjects(false)) if (o.Name == "a-child") break;
        var pairs = new List<string>();
        foreach (var outer in SceneManager.AllObjects(false))
            foreach (var inner in SceneManager.AllObjects(false))
                pairs.Add(outer.Name + "/" + inner.Name);
        // The nested walks must give all 5 * 5 = 25 pairs, with the outer object changing slowest;
        // shared buffers would cut the outer walk short or mix up its names.
        Assert.Equal(active.SelectMany(o => active.Select(i => o + "/" + i)), pairs);
        Assert.Equal(active, Names(false));
    }

    static List<string> Names(bool includeInactive)
    {
        var names = new List<string>();
        foreach (var o in SceneManager.AllObjects(includeInactive)) names.Add(o.Name);
        return names;
    }
}
