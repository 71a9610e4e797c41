/*
 * Copies a scene object tree in two passes that share one map, keyed by identity, from source to
 * copy. CloneTree first builds the detached objects, transforms and components and records each
 * pair; only then does CopyStored fill component fields through CopyValue, so a field may refer to
 * a component later in the tree and still be remapped. Field lists found by reflection are cached
 * per type under a lock. The result has no scene, so its components stay inactive until the caller
 * places it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Longhaul.Engine;

/// <summary>
/// Deep copy of an object tree for Instantiate: components are new instances whose stored fields (public, or
/// marked [Serialized]) are copied; references into the tree are remapped to the copy, other objects and
/// assets stay shared; arrays, lists and [Serializable] data classes are copied.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> storedFields = new();
    static readonly Dictionary<Type, FieldInfo[]> dataFields = new();

    public static SceneObject Clone(SceneObject template)
    {
        // Keys compare by reference, so two distinct source objects that are Equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(template, null, map);
        // CopyValue adds arrays, lists and data objects to the map during this loop, so it walks a
        // snapshot taken while the map holds just the tree.
        foreach (var (src, dst) in map.ToArray())
        {
            if (src is Component sc) CopyStored(sc, (Component)dst, map);
        }
        return root;
    }

    static SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = SceneObject.CreateDetached(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.SetLocalPose(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        parent?.Transform.AttachClone(dst.Transform);
        foreach (var c in src.Components)
        {
            // A dead component gets no map entry: the attach loop below passes over it, and a
            // field that refers to it keeps the source reference.
            if (!c.IsAlive) continue;
            // The constructor runs here, so a field that is not stored keeps the value the
            // constructor gave it.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Object = dst;
            map[c] = copy;
        }
        // Attach in order once all components exist, so the component list keeps its order.
        foreach (var c in src.Components)
            if (map.TryGetValue(c, out var copy)) dst.AttachDetached((Component)copy);
        foreach (var child in src.Transform.Children) CloneTree(child.Object, dst, map);
        return dst;
    }

    static void CopyStored(Component src, Component dst, Dictionary<object, object> map)
    {
        dst.Enabled = src.Enabled;
        foreach (var f in StoredFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>Public fields and [Serialized] fields of a component type and its bases, up to Component.</summary>
    internal static FieldInfo[] StoredFields(Type t)
    {
        lock (storedFields)
        {
            if (storedFields.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection does not return a base type's private fields through a derived type, so
            // each level is read on its own with DeclaredOnly. The walk stops before Component,
            // whose Enabled flag CopyStored carries over itself.
            for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            {
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    bool stored = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute)) : f.IsDefined(typeof(SerializedAttribute));
                    if (stored) list.Add(f);
                }
            }
            var arr = list.ToArray();
            storedFields[t] = arr;
            return arr;
        }
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneObject or Transform or Component: return map.TryGetValue(v, out var mapped) ? mapped : v;
            case Delegate: return null;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || t.IsValueType) return v;
        // Keeps sharing and cycles intact: if two fields hold the same list, the second finds the
        // first one's copy. For this to end on a cycle, each branch below must enter its copy in
        // the map before it copies the contents.
        if (map.TryGetValue(v, out var seen)) return seen;
        if (v is Array a)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, a.Length);
            map[v] = copy;
            for (int i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            map[v] = copy;
            foreach (var e in src) copy.Add(CopyValue(e, map));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsGenericType)
        {
            // No constructor runs, so a [NonSerialized] field is left at zero or null in the copy.
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            map[v] = copy;
            foreach (var f in DataFields(t)) f.SetValue(copy, CopyValue(f.GetValue(v), map));
            return copy;
        }
        return v; // assets and other shared references
    }

    /// <summary>Every field of a [Serializable] data type and its bases except [NonSerialized] ones.</summary>
    internal static FieldInfo[] DataFields(Type t)
    {
        lock (dataFields)
        {
            if (dataFields.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Unlike StoredFields, this takes private and readonly fields too, because the
            // uninitialized copy has no other source for their values.
            for (var k = t; k != null && k != typeof(object); k = k.BaseType)
                list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
            var arr = list.ToArray();
            dataFields[t] = arr;
            return arr;
        }
    }
}
