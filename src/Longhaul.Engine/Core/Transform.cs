/*
 * Stores a pose as local position, rotation and scale, and derives the world matrix and world
 * rotation from them on demand. Every pose write ends in MarkDirty, which flags the whole subtree
 * and gives it new change stamps; world reads go through Refresh, which first brings the parent
 * chain up to date. World-space setters convert the value into the parent's space and store it as
 * local. SetParent and AttachClone write both sides of the parent and child link, while the two
 * destroy helpers each cut one side.
 */
using System.Numerics;

namespace Longhaul.Engine;

/// <summary>Local and world pose of a <see cref="SceneObject"/>, its parent and its ordered children.</summary>
public sealed class Transform
{
    /// <summary>
    /// Shared by all transforms, so no two stamps are equal and a remembered stamp only has to be
    /// compared for inequality.
    /// </summary>
    static long stampCounter;

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();
    /// <summary>
    /// This and worldRotation are caches, to be read through Refresh because they may be stale
    /// while dirty is true.
    /// </summary>
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    internal Transform(SceneObject owner) { Object = owner; ChangeStamp = ++stampCounter; }

    public SceneObject Object { get; }
    public string Name => Object.Name;

    /// <summary>Changes whenever this pose or an ancestor's pose changes; lets physics and renderers spot moves.</summary>
    public long ChangeStamp { get; private set; }

    public Transform? Parent => parent;
    public Transform Root => parent == null ? this : parent.Root;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.Euler(value); }

    /// <summary>
    /// Row vectors apply the leftmost factor first: scale, then rotation, then translation. With
    /// scale 2, no rotation and position (5,0,0), local (1,0,0) becomes (7,0,0); translating first
    /// would give (12,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Row-vector matrix: world point = local point * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return world; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Solves parent.Rotation * local = value, the composition Refresh uses, so the inverse
        // must stand on the left.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies axis by axis and ignores rotations. A child turned 90 degrees about Z
            // under a parent scaled (2,1,1) still reports (2,1,1), though the stretch runs along
            // its own Y axis.
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathX.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Writes the fields directly so the subtree is marked once; using both property setters would
    /// walk it twice.
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>
    /// A local delta is rotated but not scaled, so a delta of length 1 moves one world unit even
    /// under a scaled parent.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space (after the current rotation) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // The right-hand quaternion acts first: q on the left turns about world axes, q on the
        // right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left as it
        // is.
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>
    /// The walk starts at this transform, so it counts as its own child; SetParent relies on that
    /// to refuse parenting to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public int SiblingIndex
    {
        get => parent == null ? Object.RootIndex : parent.children.IndexOf(this);
        set
        {
            if (parent == null) { Object.SetRootIndex(value); return; }
            parent.children.Remove(this);
            // The count is read after the removal, so the upper limit means last place: with three
            // siblings two remain, and a value of 9 inserts at 2.
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            Runtime.StructureChanged();
        }
    }

    /// <summary>Re-parents, keeping the world pose (default) or the local pose.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"'{Name}' cannot become a child of its own descendant '{newParent.Name}'.");
            return;
        }
        // The world pose must be read before relinking, because these getters go through the
        // current parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasRoot = parent == null;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        Object.OnParentChanged(wasRoot);
        if (keepWorldPose)
        {
            // Plain field writes suffice because the MarkDirty below covers both modes; keeping
            // the local pose also needs it, since the world pose then changes.
            if (parent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                localPosition = Vector3.Transform(pos, parent.WorldToLocal);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
    }

    /// <summary>
    /// Turns a world scale into a local one: 6 under a parent scale of 2 gives 3. A parent scale
    /// near zero returns the world value undivided, avoiding infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a descendant by name, or by a "/"-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child of that name and never backtracks: if two children are named A
            // and only the second holds B, "A/B" gives null.
            foreach (var c in current.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants (this excluded) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            // Searches this child's whole subtree before the next sibling, so a deep match under
            // an earlier child wins over a later direct child.
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Links a freshly cloned child without touching poses or activation (the cloner does those).</summary>
    internal void AttachClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
        // The child's world pose now depends on this parent, so anything cached before linking
        // must be dropped.
        child.MarkDirty();
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>
    /// Does not mark dirty, so a world pose already cached stays readable after the link is cut.
    /// </summary>
    internal void ClearParentForDestroy() => parent = null;

    void MarkDirty()
    {
        dirty = true;
        ChangeStamp = ++stampCounter;
        // Descends even into children that are already dirty, because their stamps must change on
        // every move.
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        // Returning early is sound because marking an ancestor also marks its descendants.
        if (!dirty) return;
        if (parent == null)
        {
            world = LocalMatrix;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices compose local first on the left, quaternions parent first on the left; both
            // mean the local transform applies before the parent's.
            world = LocalMatrix * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
