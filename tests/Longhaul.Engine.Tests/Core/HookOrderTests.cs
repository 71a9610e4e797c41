/*
 * Pins down when component hooks run and in what order, and how objects are activated, destroyed
 * and copied. Probe components append "object.hook" to the shared Calls list while a HeadlessHost
 * steps frames, and the tests compare that list with the expected sequence. Since the list is
 * static, a test clears it after creating its host and again wherever earlier entries would get in
 * the way. Thrower and Holder serve the tests on failing hooks and on instantiating.
 */
namespace Longhaul.Engine.Tests.Core;

[Collection(RuntimeCollection.Name)]
public sealed class HookOrderTests
{
    /// <summary>
    /// Shared by all probes, so the order of entries shows the order across objects and not just
    /// within one.
    /// </summary>
    static readonly List<string> Calls = new();

    sealed class Probe : Component
    {
        void Add(string hook) => Calls.Add($"{Name}.{hook}");
        protected override void OnCreate() => Add("create");
        protected override void OnEnable() => Add("enable");
        protected override void OnDisable() => Add("disable");
        protected override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected override void OnDestroy() => Add("destroy");
    }

    sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void HooksRunParentsFirstThenCreationOrder()
    {
        // A frame of 0.02 s contains exactly one physics step, which is why each object has a
        // single physics entry below.
        var host = new HeadlessHost(0.02f);
        Calls.Clear();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var other = new SceneObject("other");
        // Components are added against the hierarchy, child before root, so that creation order
        // and hierarchy order give different lists.
        other.AddComponent<Probe>();
        child.AddComponent<Probe>();
        root.AddComponent<Probe>();
        Assert.Equal(new[] { "other.create", "other.enable", "child.create", "child.enable", "root.create", "root.enable" }, Calls);
        Calls.Clear();
        host.Step();
        // Start in the order the components became enabled; the step's hooks walk the hierarchy.
        Assert.Equal(new[]
        {
            "other.start", "child.start", "root.start",
            "root.physics", "child.physics", "other.physics",
            "root.update", "child.update", "other.update",
            "root.late", "child.late", "other.late",
        }, Calls);
    }

    [Fact]
    public void CreationIsDeferredUntilFirstActivation()
    {
        var host = new HeadlessHost();
        Calls.Clear();
        var parent = new SceneObject("p");
        // The parent is switched off before the child joins it, so the probe is added to an object
        // that is already inactive in the hierarchy.
        parent.SetActive(false);
        var o = new SceneObject("o");
        o.Transform.SetParent(parent.Transform);
        o.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Calls);
        parent.SetActive(true);
        // Create and enable run inside SetActive itself, with no step in between.
        Assert.Equal(new[] { "o.create", "o.enable" }, Calls);
        parent.SetActive(false);
        parent.SetActive(true);
        // The second activation enables again but does not create again.
        Assert.Equal(new[] { "o.create", "o.enable", "o.disable", "o.enable" }, Calls);
        host.Step();
        // Four entries came before, so index 4 is the first one from this step: start waits for a
        // frame.
        Assert.Equal("o.start", Calls[4]);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrame()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        var child = new SceneObject("c");
        child.Transform.SetParent(o.Transform);
        // The probe sits on the child while the parent gets destroyed, which shows that
        // destruction reaches down the tree.
        var probe = child.AddComponent<Probe>();
        host.Step();
        Calls.Clear();
        SceneObject.Destroy(o);
        // Destroy only marks the object here; it lives on until the end of the next step.
        Assert.True(o.IsAlive);
        Assert.Empty(Calls);
        host.Step();
        Assert.False(o.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(probe.IsAlive);
        // The doomed object still gets its update and late hooks in its last frame. Physics
        // entries are filtered out because their number depends on the frame length.
        Assert.Equal(new[] { "c.update", "c.late", "c.disable", "c.destroy" }, Calls.Where(c => !c.EndsWith("physics")).ToArray());
        Assert.Null(SceneObject.Find("o"));
    }

    [Fact]
    public void ThrowingHookIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        Calls.Clear();
        // The throwing object is created first, so its update comes before the good one's and
        // would cut it off if the exception escaped.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>();
        using var log = Log.Capture();
        host.Step();
        Assert.Contains("good.update", Calls);
        Assert.True(log.Contains(LogLevel.Error, "'bad'"));
    }

    [Fact]
    public void InstantiateCopiesFieldsAndRemapsReferencesInsideTheTree()
    {
        new HeadlessHost();
        // Detached objects do not run their hooks, so the template's RanCreate stays false while
        // the copy's becomes true.
        var template = SceneObject.CreateDetached("truck");
        var wheel = SceneObject.CreateDetached("wheel");
        wheel.Transform.SetParent(template.Transform, keepWorldPose: false);
        wheel.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 2);
        var holder = template.AddComponent<Holder>();
        // This reference points inside the copied tree and must be redirected to the copy's own
        // wheel. Outside points beyond the tree and must stay the same object.
        holder.Target = wheel.Transform;
        holder.Numbers = new[] { 1, 2 };
        holder.Outside = new SceneObject("world");
        Calls.Clear();
        var copy = SceneObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.Same(copy.Transform.Find("wheel"), h.Target);
        // The array is duplicated: equal contents, but writing to the copy leaves the template
        // alone.
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Equal(holder.Numbers, h.Numbers);
        Assert.Same(holder.Outside, h.Outside);
        Assert.True(h.RanCreate);
        Assert.False(holder.RanCreate);
    }

    sealed class Holder : Component
    {
        public Transform? Target;
        public int[] Numbers = Array.Empty<int>();
        public SceneObject? Outside;
        [NonSerialized] public bool RanCreate;
        protected override void OnCreate() => RanCreate = true;
    }
}
