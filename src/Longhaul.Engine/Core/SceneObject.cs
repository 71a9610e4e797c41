/*
 * Ties a transform, a scene and a list of components into one node of the scene graph and controls
 * when its components become active. Attaching, changing parents, SetActive and cloning all end in
 * RefreshActivation, which compares the wanted state with ActiveInHierarchy and passes a change
 * down the subtree. Structural changes also call Runtime.StructureChanged so the loop rebuilds its
 * hook lists. Destroy only queues; Dispose does the removal later in the frame. The static
 * searches walk the objects that SceneManager lists.
 */
using System.Numerics;

namespace Longhaul.Engine;

/// <summary>An object of the scene graph: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    int layer;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, SceneManager.SceneForNewObjects()) { }

    /// <summary>
    /// The transform must exist before the object joins a scene, since RefreshActivation reads its
    /// parent. With a null scene the object is never active in the hierarchy, whatever its own flag
    /// says.
    /// </summary>
    SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        Runtime.StructureChanged();
        RefreshActivation();
    }

    /// <summary>An object outside every scene: a template for <see cref="Instantiate"/>. It never runs hooks.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsAlive { get; private set; } = true;
    internal bool DestroyQueued { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            // A bad value is logged and the old layer stays; there are 32 layers, 0 to 31.
            if (value is < 0 or > 31) { Log.Error($"Layer {value} of '{Name}' is outside 0-31."); return; }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its parents active, and inside a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        // Checked up front so that a wrong type fails with a clear message, before anything is
        // created or attached.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The owner is set before Activate, so hooks can already reach the object. On an inactive
    /// object the component is only listed; RefreshActivation activates it when the object becomes
    /// active.
    /// </summary>
    internal Component Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Object = this;
        components.Add(c);
        Runtime.StructureChanged();
        if (ActiveInHierarchy) c.Activate();
        return c;
    }

    /// <summary>Adds a component to an object outside every scene without running hooks (cloning, loading).</summary>
    internal void AttachDetached(Component c)
    {
        c.Object = this;
        components.Add(c);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        Runtime.StructureChanged();
    }

    /// <summary>
    /// T may be an interface, as the test is by type pattern. The first live match in attachment
    /// order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    /// <summary>
    /// On false the out value is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>First component of a type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An object outside every scene is never active in the hierarchy, so the test is waived
        // for it; otherwise a search in a template would find nothing.
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var hit = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return;
        foreach (var c in components) if (c is T t && c.IsAlive) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object and goes upward, without regard to whether the objects are
        // active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var hit = t.Object.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent) list.AddRange(t.Object.GetComponents<T>());
        return list;
    }

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>
    /// An unchanged state ends the recursion here: a child whose own flag is off stays inactive
    /// when its parent is switched on, and its subtree is not visited.
    /// </summary>
    internal void RefreshActivation()
    {
        bool shouldBe = activeSelf && Scene != null && IsAlive && (Transform.Parent == null || Transform.Parent.Object.ActiveInHierarchy);
        if (shouldBe == ActiveInHierarchy) return;
        // Set before any hook runs, so a hook that reads the state, adds a component or calls
        // SetActive works from the new value.
        ActiveInHierarchy = shouldBe;
        Runtime.StructureChanged();
        if (shouldBe)
        {
            // The array copy allows hooks to add or remove components. ActiveInHierarchy is tested
            // for each one because a hook may have switched the object off again, and the rest
            // must then stay inactive.
            foreach (var c in components.ToArray()) if (c.IsAlive && ActiveInHierarchy) c.Activate();
            foreach (var child in Transform.Children.ToArray()) child.Object.RefreshActivation();
        }
        else
        {
            // The reverse of activation: children go first, so a component is deactivated only
            // after the whole subtree below it.
            foreach (var child in Transform.Children.ToArray()) child.Object.RefreshActivation();
            foreach (var c in components.ToArray()) if (c.IsAlive) c.Deactivate();
        }
    }

    /// <summary>
    /// Expects the transform's parent to be changed already, with wasRoot giving the state before.
    /// A child that became a root joins the root list of its scene; a root that became a child
    /// leaves it.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var parentScene = Transform.Parent?.Object.Scene;
        if (Transform.Parent == null)
        {
            if (!wasRoot) Scene?.AddRoot(this);
        }
        else
        {
            // Must come before the move: MoveToScene sees a parent by now and leaves the root
            // lists alone, and Scene still names the old scene only until then.
            if (wasRoot) Scene?.RemoveRoot(this);
            if (parentScene != Scene) MoveToScene(parentScene);
        }
        Runtime.StructureChanged();
        RefreshActivation();
    }

    /// <summary>
    /// Only a root is entered in a scene's root list, so a child just gets a new scene reference.
    /// The old list is updated first, while Scene still points to it.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        bool root = Transform.Parent == null;
        if (root) Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (root) scene?.AddRoot(this);
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.Object.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Gives -1 for an object outside every scene.
    /// </summary>
    internal int RootIndex => Scene?.RootIndexOf(this) ?? -1;
    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);

    // ---- lookup across loaded scenes ----

    /// <summary>First active object with this name in the loaded scenes, or one with a "/" path from a root.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in SceneManager.AllObjects(false))
        {
            if (o.Name == name) return o;
        }
        // Reached when no whole name matched. "Car/Wheel/Hub" looks for a root named "Car" and
        // asks its transform for "Wheel/Hub"; the first such root settles the result, even when
        // that is null. A leading slash gives null.
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            foreach (var o in SceneManager.AllObjects(false))
                if (o.Transform.Parent == null && o.Name == name[..slash])
                    return o.Transform.Find(name[(slash + 1)..])?.Object;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in SceneManager.AllObjects(false)) if (o.Tag == tag) return o;
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in SceneManager.AllObjects(false)) if (o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every live component of a type in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The same into <paramref name="results"/> (cleared first): a search repeated in play allocates nothing once the list has grown.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var o in SceneManager.AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && c.IsAlive && (includeInactive || c.Enabled)) results.Add(t);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SceneManager.AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && c.IsAlive && (includeInactive || c.Enabled)) return t;
        return null;
    }

    // ---- life cycle ----

    /// <summary>Marks the object for destruction at the end of this frame (or after a delay in game seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        // The delayed call comes back through Destroy, which checks IsAlive again, so an object
        // destroyed in the meantime is ignored.
        if (delay > 0f) { Runtime.Delay(delay, () => Destroy(obj)); return; }
        Runtime.QueueDestroy(obj);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || !component.IsAlive) return;
        if (delay > 0f) { Runtime.Delay(delay, () => Destroy(component)); return; }
        Runtime.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for tools and tests, game code uses <see cref="Destroy(SceneObject?, float)"/>.</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        obj.Dispose();
    }

    /// <summary>
    /// Deactivates the subtree, disposes children, then its own components, and only then marks the
    /// object dead and unlinks it, so components are disposed while their object still counts as
    /// alive. A second call does nothing.
    /// </summary>
    internal void Dispose()
    {
        if (!IsAlive) return;
        if (ActiveInHierarchy)
        {
            // Run the disables of the whole subtree first, as a deactivation would.
            activeSelf = false;
            RefreshActivation();
        }
        // Each child unlinks itself from this transform as it is disposed, so the loop needs a
        // copy of the list.
        foreach (var child in Transform.Children.ToArray()) child.Object.Dispose();
        foreach (var c in components.ToArray()) c.DisposeComponent();
        IsAlive = false;
        // A child is detached from its parent on both sides; a root leaves the scene's root list
        // instead.
        var p = Transform.Parent;
        if (p != null) { p.DetachChildForDestroy(Transform); Transform.ClearParentForDestroy(); }
        else Scene?.RemoveRoot(this);
        Runtime.StructureChanged();
    }

    /// <summary>Keeps a root object alive across single scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        // Only roots can move between scenes on their own, so for a child the whole tree it
        // belongs to is kept.
        var root = obj.Transform.Root.Object;
        if (root != obj) Log.Warning($"KeepAcrossScenes on child '{obj.Name}': its root '{root.Name}' is kept.");
        root.MoveToScene(SceneManager.KeptScene);
        Runtime.StructureChanged();
    }

    // ---- instantiation ----

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool keepWorldPose = false)
    {
        var clone = ObjectCloner.Clone(template);
        // Without keepWorldPose the template's local pose is reused under the new parent: local
        // (1,0,0) below an unrotated, unscaled parent at (10,0,0) lands at (11,0,0). With it, the
        // clone takes the template's world pose wherever the parent is.
        clone.PlaceClone(parent, keepWorldPose ? template.Transform.Position : clone.Transform.LocalPosition,
            keepWorldPose ? template.Transform.Rotation : clone.Transform.LocalRotation, keepWorldPose);
        return clone;
    }

    /// <summary>
    /// Position and rotation are in world space, also when a parent is given.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(template);
        clone.PlaceClone(parent, position, rotation, true);
        return clone;
    }

    /// <summary>
    /// The order matters: the scene is set on the whole subtree, then the clone is linked, then
    /// posed, because a world pose can only be turned into a local one once the parent is known.
    /// Activation comes last, so the first hooks see the final scene, parent and pose.
    /// </summary>
    void PlaceClone(Transform? parent, Vector3 position, Quaternion rotation, bool world)
    {
        var scene = parent?.Object.Scene ?? SceneManager.SceneForNewObjects();
        SetSceneRecursive(scene);
        if (parent != null)
        {
            parent.AttachClone(Transform);
        }
        else scene.AddRoot(this);
        if (world) Transform.SetPositionAndRotation(position, rotation);
        else Transform.SetLocalPose(position, rotation);
        Runtime.StructureChanged();
        RefreshActivation();
    }
}
