/*
 * Turns live values into tagged bytes by walking them recursively: Write picks a tag from the
 * runtime type and hands nested fields back through WriteFields. Every reference to a type goes
 * through TypeIndex, which grows the type table as the body is written, so WriteTypeTable must run
 * after the last value although its output stands in front. Field names appear only in that table;
 * the body holds bare values in FieldsOf order. One instance shares its type numbers and object
 * ids across all the values written through it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Longhaul.Engine.Assets;

/// <summary>
/// Writes field values with their tags and collects the types they use into a table written in front of them:
/// numbers, strings, enums, structs, [Serializable] data classes (shared and cyclic references kept), arrays,
/// lists, references into the object tree being written and references to other assets of the same bundle.
/// </summary>
internal sealed class ValueWriter
{
    /// <summary>
    /// Counted from 0 at the root; fields and elements are one deeper than their holder. Depth 64
    /// is still written, 65 throws.
    /// </summary>
    const int MaxDepth = 64;
    readonly List<Type> types = new();
    readonly Dictionary<Type, int> typeIndex = new();
    /// <summary>
    /// Compared by reference, so two equal but separate objects are both written out. Data objects,
    /// arrays and lists share this one numbering, in the order they are first met.
    /// </summary>
    readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);

    public ValueWriter(ByteWriter body) { Body = body; }

    public ByteWriter Body { get; }

    /// <summary>Maps objects, transforms and components of the tree being written to their tree reference.</summary>
    public Func<object, TreeRef?>? TreeRefs { get; set; }

    /// <summary>Gives the bundle entry of an asset (or of another template's object), adding it when needed.</summary>
    public Func<object, (string entry, TreeRef? inside)?>? AssetRefs { get; set; }

    /// <summary>Where the path of the value being written is kept for warnings.</summary>
    public string Context { get; set; } = "";

    public int TypeIndex(Type t)
    {
        if (typeIndex.TryGetValue(t, out int i)) return i;
        i = types.Count;
        types.Add(t);
        typeIndex[t] = i;
        return i;
    }

    /// <summary>The stored fields of a type, in the order used for its values.</summary>
    public static FieldInfo[] FieldsOf(Type t) =>
        typeof(Component).IsAssignableFrom(t) ? ObjectCloner.StoredFields(t)
        : ObjectCloner.DataFields(t).Where(f => !f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray();

    /// <summary>Writes the type table; the reader expects it in front of the body.</summary>
    public void WriteTypeTable(ByteWriter w)
    {
        w.Count(types.Count);
        foreach (var t in types)
        {
            w.String(AssetTypeNames.Of(t));
            // Types without fields of their own still get an entry, with a field count of 0.
            bool hasFields = !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !t.IsArray && !IsList(t);
            var fields = hasFields ? FieldsOf(t) : System.Array.Empty<FieldInfo>();
            w.Count(fields.Length);
            foreach (var f in fields) w.String(f.Name);
        }
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Extends Context for each field, so a warning names the full path: "Cab" with field "seat"
    /// gives "Cab.seat". Elements of arrays and lists add nothing to it.
    /// </summary>
    public void WriteFields(object target, FieldInfo[] fields, int depth = 0)
    {
        string outer = Context;
        foreach (var f in fields)
        {
            Context = outer + "." + f.Name;
            Write(f.GetValue(target), depth + 1);
        }
        Context = outer;
    }

    public void Write(object? v, int depth = 0)
    {
        var w = Body;
        if (depth > MaxDepth) throw new InvalidOperationException($"{Context}: values nest deeper than {MaxDepth}");
        switch (v)
        {
            case null: w.U8((byte)ValueTag.Null); return;
            case bool b: w.U8((byte)(b ? ValueTag.True : ValueTag.False)); return;
            case string s: w.U8((byte)ValueTag.String); w.String(s); return;
            // FieldsOf drops fields of delegate type, but a delegate can still arrive as an
            // element or through a field declared as object.
            case Delegate: w.U8((byte)ValueTag.Null); return;
        }
        var t = v.GetType();
        if (t.IsEnum)
        {
            w.U8((byte)ValueTag.Enum);
            w.Count(TypeIndex(t));
            // Convert.ToInt64 would throw on ulong values above long.MaxValue, so these keep their
            // bit pattern instead: ulong.MaxValue is stored as -1.
            w.I64(Enum.GetUnderlyingType(t) == typeof(ulong) ? unchecked((long)Convert.ToUInt64(v)) : Convert.ToInt64(v));
            return;
        }
        if (t.IsPrimitive) { WritePrimitive(v); return; }
        if (v is SceneObject or Transform or Component)
        {
            // The tree's own objects win over external ones. If neither lookup gives a position
            // inside a tree, Null is written, which, unlike Unstored, does not keep the field's
            // default.
            if (TreeRefs?.Invoke(v) is { } tr) { WriteTreeRef(tr); return; }
            if (AssetRefs?.Invoke(v) is { } ext && ext.inside is { } inner)
            {
                w.U8((byte)(inner.Kind switch { TreeRefKind.Object => ValueTag.ExternalObject, TreeRefKind.Transform => ValueTag.ExternalTransform, _ => ValueTag.ExternalComponent }));
                w.String(ext.entry);
                w.Count(inner.ObjectIndex);
                if (inner.Kind == TreeRefKind.Component) w.Count(inner.ComponentIndex);
                return;
            }
            Warn($"{Context}: reference to '{v}' outside the stored tree is left empty");
            w.U8((byte)ValueTag.Null);
            return;
        }
        if (t.IsValueType)
        {
            if (!AssetTypeNames.IsStorable(t)) { Unstorable(t); return; }
            w.U8((byte)ValueTag.Struct);
            w.Count(TypeIndex(t));
            WriteFields(v, FieldsOf(t), depth);
            return;
        }
        // Only reference types get this far. An object met before becomes its id, which is what
        // ends cycles.
        if (objectIds.TryGetValue(v, out int id)) { w.U8((byte)ValueTag.BackRef); w.Count(id); return; }
        if (v is Array a && t.GetArrayRank() == 1 && AssetTypeNames.IsStorable(t))
        {
            var e = t.GetElementType()!;
            // The id is taken before the elements are written, so an element pointing back at this
            // array finds it. The count is read before the insert, so the first id is 0.
            objectIds[v] = objectIds.Count;
            // Raw elements carry no tags and keep the machine's byte order: an int[3] is the count
            // 3 and then 12 bytes. Arrays of bool, char, enums and everything else are tagged
            // element by element below.
            if (e.IsPrimitive && e != typeof(bool) && e != typeof(char))
            {
                w.U8((byte)ValueTag.PrimitiveArray);
                w.Count(TypeIndex(t));
                w.Count(a.Length);
                w.Bytes(MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(a), Buffer.ByteLength(a))));
                return;
            }
            w.U8((byte)ValueTag.Array);
            w.Count(TypeIndex(t));
            w.Count(a.Length);
            for (int i = 0; i < a.Length; i++) Write(a.GetValue(i), depth + 1);
            return;
        }
        if (IsList(t) && AssetTypeNames.IsStorable(t))
        {
            objectIds[v] = objectIds.Count;
            var list = (IList)v;
            w.U8((byte)ValueTag.List);
            w.Count(TypeIndex(t));
            w.Count(list.Count);
            foreach (var item in list) Write(item, depth + 1);
            return;
        }
        // Asked before the data class check, so a data object that is also an asset is stored as a
        // reference to its entry and not copied in.
        if (AssetRefs?.Invoke(v) is { } asset)
        {
            w.U8((byte)ValueTag.Asset);
            w.String(asset.entry);
            return;
        }
        if (AssetTypeNames.IsDataClass(t)) { WriteData(v, depth); return; }
        Unstorable(t);
    }

    void Unstorable(Type t)
    {
        Warn($"{Context}: {t.Name} cannot be stored (not an asset and not [Serializable]); the field keeps its default");
        Body.U8((byte)ValueTag.Unstored);
    }

    /// <summary>Writes a data object field by field (also when it is itself the asset being written).</summary>
    public void WriteData(object v, int depth = 0)
    {
        // Called directly for a root asset, this skips the AssetRefs lookup that would reduce it
        // to a reference to itself. Registering it before its fields lets them refer back to it.
        objectIds[v] = objectIds.Count;
        Body.U8((byte)ValueTag.Object);
        Body.Count(TypeIndex(v.GetType()));
        WriteFields(v, FieldsOf(v.GetType()), depth);
    }

    void WriteTreeRef(TreeRef r)
    {
        var w = Body;
        w.U8((byte)(r.Kind switch { TreeRefKind.Object => ValueTag.TreeObject, TreeRefKind.Transform => ValueTag.TreeTransform, _ => ValueTag.TreeComponent }));
        w.Count(r.ObjectIndex);
        // The component index is present only after a component tag, so a reader has to branch on
        // the tag first.
        if (r.Kind == TreeRefKind.Component) w.Count(r.ComponentIndex);
    }

    void WritePrimitive(object v)
    {
        var w = Body;
        // The signed byte keeps its bits, so -1 is stored as 255. Native-sized integers also count
        // as primitive and end in the default case.
        switch (v)
        {
            case sbyte x: w.U8((byte)ValueTag.I8); w.U8(unchecked((byte)x)); break;
            case byte x: w.U8((byte)ValueTag.U8); w.U8(x); break;
            case short x: w.U8((byte)ValueTag.I16); w.I16(x); break;
            case ushort x: w.U8((byte)ValueTag.U16); w.U16(x); break;
            case int x: w.U8((byte)ValueTag.I32); w.I32(x); break;
            case uint x: w.U8((byte)ValueTag.U32); w.U32(x); break;
            case long x: w.U8((byte)ValueTag.I64); w.I64(x); break;
            case ulong x: w.U8((byte)ValueTag.U64); w.U64(x); break;
            case float x: w.U8((byte)ValueTag.F32); w.F32(x); break;
            case double x: w.U8((byte)ValueTag.F64); w.F64(x); break;
            case char x: w.U8((byte)ValueTag.Char); w.U16(x); break;
            default: Unstorable(v.GetType()); break;
        }
    }

    static void Warn(string message) => Log.Warning("[Assets] " + message);
}
