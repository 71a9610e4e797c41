/*
 * Writes scene object trees as a flat list and rebuilds them outside any scene. Both directions
 * work in two passes: first all objects with their poses, parents and component types, then the
 * fields of all components. The split lets a field refer to any object of the tree, even one that
 * comes later in the list. References are numbers, namely the object's position in pre-order and
 * the component's position on its object, translated by a TreeRefs callback that each direction
 * installs for its second pass and then puts back.
 */
using System.Numerics;

namespace Longhaul.Engine.Assets;

/// <summary>
/// Stores trees of scene objects (templates have one root, scenes several): name, tag, layer, active flag and
/// local pose of every object in pre-order, the component types, then every component's stored fields.
/// </summary>
internal static class TreeCodec
{
    public static void Write(IReadOnlyList<SceneObject> roots, ValueWriter vw, string context)
    {
        var objects = new List<SceneObject>();
        foreach (var r in roots) Flatten(r, objects);
        var index = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) index[objects[i]] = i;
        // Destroyed components are left out here, so component numbers count only living ones;
        // TreeLookup filters in the same way to arrive at the same numbers.
        var comps = objects.Select(o => o.Components.Where(c => c.IsAlive).ToList()).ToArray();

        var outerRefs = vw.TreeRefs;
        // Gives null for anything outside this tree, and for a component of the tree that is no
        // longer alive, because IndexOf then finds -1.
        vw.TreeRefs = v => v switch
        {
            SceneObject o when index.TryGetValue(o, out int i) => new TreeRef(TreeRefKind.Object, i, 0),
            Transform t when index.TryGetValue(t.Object, out int i) => new TreeRef(TreeRefKind.Transform, i, 0),
            Component c when c.Object != null && index.TryGetValue(c.Object, out int i) && comps[i].IndexOf(c) is var k and >= 0
                => new TreeRef(TreeRefKind.Component, i, k),
            _ => null,
        };
        try
        {
            var w = vw.Body;
            w.Count(objects.Count);
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                var t = o.Transform;
                w.String(o.Name);
                w.String(o.Tag);
                w.U8((byte)o.Layer);
                w.Bool(o.ActiveSelf);
                // A parent outside the written set counts as none. For a root with children A and
                // B, where A has a child A1, the order is root, A, A1, B and the stored parents
                // are -1, 0, 1, 0.
                w.I32(t.Parent != null && index.TryGetValue(t.Parent.Object, out int p) ? p : -1);
                WriteVector(w, t.LocalPosition);
                w.F32(t.LocalRotation.X); w.F32(t.LocalRotation.Y); w.F32(t.LocalRotation.Z); w.F32(t.LocalRotation.W);
                WriteVector(w, t.LocalScale);
                w.Count(comps[i].Count);
                foreach (var c in comps[i])
                {
                    w.Count(vw.TypeIndex(c.GetType()));
                    w.Bool(c.Enabled);
                }
            }
            // Fields follow only after every object record, so Read has created all possible
            // targets before it meets a reference.
            for (int i = 0; i < objects.Count; i++)
                foreach (var c in comps[i])
                {
                    vw.Context = $"{context}/{objects[i].Name}.{c.GetType().Name}";
                    vw.WriteFields(c, ValueWriter.FieldsOf(c.GetType()));
                }
        }
        finally { vw.TreeRefs = outerRefs; }
    }

    static void Flatten(SceneObject o, List<SceneObject> into)
    {
        // A parent goes in before its children, which is what lets Read demand that a parent's
        // number is smaller than the child's.
        into.Add(o);
        foreach (var c in o.Transform.Children) Flatten(c.Object, into);
    }

    static void WriteVector(ByteWriter w, Vector3 v) { w.F32(v.X); w.F32(v.Y); w.F32(v.Z); }
    static Vector3 ReadVector(ByteReader r) => new(r.F32(), r.F32(), r.F32());

    /// <summary>The objects of a read tree in pre-order; roots are those without a parent.</summary>
    public sealed record Tree(SceneObject[] Objects, List<SceneObject> Roots, Component?[][] Components);

    /// <summary>Builds the detached objects and their components; references resolve through <paramref name="vr"/>.</summary>
    public static Tree Read(ValueReader vr, string context)
    {
        var r = vr.R;
        // An object record takes at least 49 bytes, so a bound of 40 refuses absurd counts without
        // refusing a valid tree.
        int n = r.Count(40);
        var objects = new SceneObject[n];
        var comps = new Component?[n][];
        var compTypes = new ValueReader.StoredType[n][];
        var roots = new List<SceneObject>();
        for (int i = 0; i < n; i++)
        {
            var o = SceneObject.CreateDetached(r.String() ?? "");
            o.Tag = r.String() ?? "Untagged";
            int layer = r.U8();
            if (layer > 31) throw new InvalidDataException($"layer {layer} out of range");
            o.Layer = layer;
            // Only the inactive state is applied; otherwise the new object keeps the state it was
            // created with.
            if (!r.Bool()) o.SetActive(false);
            int parent = r.I32();
            var pos = ReadVector(r);
            var rot = new Quaternion(r.F32(), r.F32(), r.F32(), r.F32());
            var scale = ReadVector(r);
            // A rotation of almost zero length has no direction and could not be normalised; NaN
            // or infinity would spread to every child's pose.
            if (!IsFinite(pos) || !IsFinite(scale) || !float.IsFinite(rot.LengthSquared()) || rot.LengthSquared() < 1e-12f)
                throw new InvalidDataException($"bad pose of '{o.Name}'");
            o.Transform.SetLocalPose(pos, rot);
            o.Transform.LocalScale = scale;
            if (parent == -1) roots.Add(o);
            else if (parent >= 0 && parent < i) objects[parent].Transform.AttachClone(o.Transform);
            else throw new InvalidDataException($"parent {parent} of object {i} is not before it");
            objects[i] = o;
            int cn = r.Count(2);
            comps[i] = new Component?[cn];
            compTypes[i] = new ValueReader.StoredType[cn];
            for (int k = 0; k < cn; k++)
            {
                var st = vr.TypeAt(r.Count());
                bool enabled = r.Bool();
                // Recorded even when the component cannot be created, because the second pass
                // needs the type's field list to read past its values.
                compTypes[i][k] = st;
                if (st.Type == null || st.Type.IsAbstract || !typeof(Component).IsAssignableFrom(st.Type))
                {
                    Log.Warning($"[Assets] {context}: component type '{st.Name}' on '{o.Name}' is unknown; left out");
                    // The slot stays null instead of being closed up, so the numbers of the
                    // components after it still match the stored references.
                    continue;
                }
                // Components with a non-public parameterless constructor are allowed.
                var c = (Component)Activator.CreateInstance(st.Type, nonPublic: true)!;
                o.AttachDetached(c);
                c.Enabled = enabled;
                comps[i][k] = c;
            }
        }
        if (n > 0 && roots.Count == 0) throw new InvalidDataException("tree without a root");

        var outerRefs = vr.TreeRefs;
        // Numbers beyond the tree are treated as damage, but a reference to a component that was
        // left out gives null.
        vr.TreeRefs = tr =>
        {
            if (tr.ObjectIndex >= n) throw new InvalidDataException($"reference to object {tr.ObjectIndex} of {n}");
            var o = objects[tr.ObjectIndex];
            return tr.Kind switch
            {
                TreeRefKind.Object => o,
                TreeRefKind.Transform => o.Transform,
                _ => tr.ComponentIndex < comps[tr.ObjectIndex].Length ? comps[tr.ObjectIndex][tr.ComponentIndex]
                    : throw new InvalidDataException($"reference to component {tr.ComponentIndex} of '{o.Name}'"),
            };
        };
        try
        {
            for (int i = 0; i < n; i++)
                for (int k = 0; k < comps[i].Length; k++)
                    vr.ReadFields(comps[i][k], compTypes[i][k]);
        }
        finally { vr.TreeRefs = outerRefs; }
        return new Tree(objects, roots, comps);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
