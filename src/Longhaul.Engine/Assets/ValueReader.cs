/*
 * Rebuilds object values from a tagged byte stream. The constructor first reads the type table and
 * matches each stored type and field to the running program; after that, Read takes one tag at a
 * time and calls itself for nested values, with ReadFields filling the members of objects and
 * structs. Whatever can no longer be placed is still read to its end, since skipping it would
 * leave the position wrong for all that follows. References to tree objects and assets go through
 * callbacks, which the owner has to set before reading values that use them.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Longhaul.Engine.Assets;

/// <summary>
/// Reads what <see cref="ValueWriter"/> wrote. Fields are matched by name, so a type that gained or lost fields
/// since the file was written still loads; values of unknown types are read past and dropped.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Bounds the recursion, so damaged data ends in an InvalidDataException and not in a stack
    /// overflow, which a program cannot catch.
    /// </summary>
    const int MaxDepth = 64;

    /// <summary>
    /// Type is null when the name no longer resolves. Fields runs parallel to FieldNames and holds
    /// null where the current type has no field of that name.
    /// </summary>
    internal sealed record StoredType(string Name, Type? Type, string[] FieldNames, FieldInfo?[] Fields);

    /// <summary>
    /// Everything a BackRef can point to, numbered in the order of reading: data objects, arrays
    /// and lists, but not structs or strings. Values that were dropped take a null place, since
    /// later numbers would shift without it.
    /// </summary>
    readonly List<object> objects = new();

    /// <summary>What <see cref="Read"/> gives for a value the writer could not store: the slot keeps its default.</summary>
    public static readonly object Unstored = new();

    public ValueReader(ByteReader reader)
    {
        R = reader;
        // A table entry takes at least two bytes, one for the name's length and one for the field
        // count.
        int n = R.Count(2);
        Types = new StoredType[n];
        for (int i = 0; i < n; i++)
        {
            string name = R.RequiredString();
            int fc = R.Count(1);
            var names = new string[fc];
            for (int k = 0; k < fc; k++) names[k] = R.RequiredString();
            var type = AssetTypeNames.Resolve(name);
            var fields = new FieldInfo?[fc];
            if (type != null && fc > 0)
            {
                var current = ValueWriter.FieldsOf(type);
                for (int k = 0; k < fc; k++) fields[k] = current.FirstOrDefault(f => f.Name == names[k]);
            }
            Types[i] = new StoredType(name, type, names, fields);
        }
    }

    public ByteReader R { get; }
    public StoredType[] Types { get; }

    public Func<TreeRef, object?>? TreeRefs { get; set; }
    public Func<string, object?>? Assets { get; set; }
    public Func<string, TreeRef, object?>? External { get; set; }

    public StoredType TypeAt(int index) =>
        index >= 0 && index < Types.Length ? Types[index] : throw new InvalidDataException($"type index {index} out of range");

    /// <summary>Reads the values of a type's stored fields into <paramref name="target"/> (null: read and drop).</summary>
    public void ReadFields(object? target, StoredType st, int depth = 0)
    {
        for (int k = 0; k < st.FieldNames.Length; k++)
        {
            // Read before any check, as the bytes have to be consumed even when there is no target
            // or no matching field. A value that does not fit leaves the field as the constructor
            // set it.
            var v = Read(depth + 1);
            var f = st.Fields[k];
            if (target != null && f != null && v != Unstored && Fit(f.FieldType, v, out var fitted)) f.SetValue(target, fitted);
        }
    }

    public object? Read(int depth = 0)
    {
        if (depth > MaxDepth) throw new InvalidDataException("values nest too deeply");
        var tag = (ValueTag)R.U8();
        switch (tag)
        {
            case ValueTag.Null: return null;
            case ValueTag.False: return false;
            case ValueTag.True: return true;
            case ValueTag.I8: return unchecked((sbyte)R.U8());
            case ValueTag.U8: return R.U8();
            case ValueTag.I16: return R.I16();
            case ValueTag.U16: return R.U16();
            case ValueTag.I32: return R.I32();
            case ValueTag.U32: return R.U32();
            case ValueTag.I64: return R.I64();
            case ValueTag.U64: return R.U64();
            case ValueTag.F32: return R.F32();
            case ValueTag.F64: return R.F64();
            case ValueTag.Char: return (char)R.U16();
            case ValueTag.String: return R.String();
            case ValueTag.Enum:
            {
                var st = TypeAt(R.Count());
                long raw = R.I64();
                // An enum type that is gone gives null, which Fit refuses for a value type, so the
                // field keeps its default.
                return st.Type is { IsEnum: true } et ? Enum.ToObject(et, raw) : null;
            }
            case ValueTag.Struct:
            {
                var st = TypeAt(R.Count());
                // The struct stays boxed while its fields are set, because SetValue changes the
                // box in place; an unboxed copy would miss the changes.
                object? box = st.Type is { IsValueType: true } vt ? Activator.CreateInstance(vt) : null;
                ReadFields(box, st, depth);
                return box;
            }
            case ValueTag.Object:
            {
                var st = TypeAt(R.Count());
                object? obj = st.Type != null && AssetTypeNames.IsDataClass(st.Type) ? CreateData(st.Type) : null;
                // Registered before its fields are read, so that a field pointing back to its own
                // object, directly or through others, finds it in the list.
                objects.Add(obj!);
                ReadFields(obj, st, depth);
                return obj;
            }
            case ValueTag.BackRef:
            {
                int id = R.Count();
                // Numbers are handed out in reading order, so a valid reference always points
                // backwards.
                if (id >= objects.Count) throw new InvalidDataException($"reference {id} to an object not read yet");
                return objects[id];
            }
            case ValueTag.Array: return ReadArray(depth);
            case ValueTag.PrimitiveArray: return ReadPrimitiveArray();
            case ValueTag.List: return ReadList(depth);
            case ValueTag.TreeObject: return TreeRefs?.Invoke(new TreeRef(TreeRefKind.Object, R.Count(), 0));
            case ValueTag.TreeTransform: return TreeRefs?.Invoke(new TreeRef(TreeRefKind.Transform, R.Count(), 0));
            case ValueTag.TreeComponent: { int o = R.Count(); int c = R.Count(); return TreeRefs?.Invoke(new TreeRef(TreeRefKind.Component, o, c)); }
            case ValueTag.Asset: return Assets?.Invoke(R.RequiredString());
            case ValueTag.ExternalObject: { var e = R.RequiredString(); return External?.Invoke(e, new TreeRef(TreeRefKind.Object, R.Count(), 0)); }
            case ValueTag.ExternalTransform: { var e = R.RequiredString(); return External?.Invoke(e, new TreeRef(TreeRefKind.Transform, R.Count(), 0)); }
            case ValueTag.ExternalComponent: { var e = R.RequiredString(); int o = R.Count(); int c = R.Count(); return External?.Invoke(e, new TreeRef(TreeRefKind.Component, o, c)); }
            case ValueTag.Unstored: return Unstored;
            default: throw new InvalidDataException($"unknown value tag {(int)tag}");
        }
    }

    static object CreateData(Type t)
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor the object is created with no constructor or field
        // initialiser run, so fields missing from the file stay zero or null.
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(t);
    }

    object? ReadArray(int depth)
    {
        var st = TypeAt(R.Count());
        int n = R.Count(1);
        var elem = st.Type is { IsArray: true } at ? at.GetElementType()! : null;
        var arr = elem != null ? Array.CreateInstance(elem, n) : null;
        // Takes its number before the elements do, for the same reason as data objects: an element
        // may refer back to the array.
        objects.Add(arr!);
        for (int i = 0; i < n; i++)
        {
            var v = Read(depth + 1);
            // An element that does not fit keeps the default of its type, and the others stay at
            // their index.
            if (arr != null && Fit(elem!, v, out var fitted)) arr.SetValue(fitted, i);
        }
        return arr;
    }

    object? ReadPrimitiveArray()
    {
        var st = TypeAt(R.Count());
        var elem = st.Type is { IsArray: true } at ? at.GetElementType()! : null;
        // An unknown type is an error here, unlike in ReadArray: the elements carry no tags, so
        // without the element size there is no telling where the data ends.
        if (elem == null || !elem.IsPrimitive) throw new InvalidDataException($"'{st.Name}' is not an array of numbers");
        int size = Marshal.SizeOf(elem);
        int n = R.Count(size);
        var arr = Array.CreateInstance(elem, n);
        // Copies the bytes straight into the array's storage, so three ints take 12 bytes. Such
        // elements cannot refer to anything, which is why the array can be registered afterwards.
        R.Bytes(n * size).CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetArrayDataReference(arr), n * size));
        objects.Add(arr);
        return arr;
    }

    object? ReadList(int depth)
    {
        var st = TypeAt(R.Count());
        int n = R.Count(1);
        IList? list = null;
        Type? elem = null;
        if (st.Type is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>))
        {
            elem = lt.GetGenericArguments()[0];
            // n is only the capacity; the list starts empty and is filled by Add.
            list = (IList)Activator.CreateInstance(lt, n)!;
        }
        objects.Add(list!);
        for (int i = 0; i < n; i++)
        {
            var v = Read(depth + 1);
            // A value that does not fit is replaced by the default and not left out, so the list
            // keeps its length and positions.
            if (list != null) list.Add(Fit(elem!, v, out var fitted) ? fitted : Default(elem!));
        }
        return list;
    }

    static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>Whether a read value can go into a slot of type <paramref name="t"/>, converting numbers when a field changed type.</summary>
    public static bool Fit(Type t, object? v, out object? fitted)
    {
        fitted = v;
        if (v == Unstored) { fitted = null; return false; }
        // Null fits reference types and nullable value types; a plain int or struct slot refuses
        // it.
        if (v == null) return !t.IsValueType || Nullable.GetUnderlyingType(t) != null;
        if (t.IsInstanceOfType(v)) return true;
        if (t.IsEnum && v is long raw) { fitted = Enum.ToObject(t, raw); return true; }
        // Lets a number follow a field whose type changed: an int 5 goes into a float as 5, and a
        // float 2.6 into an int as 3, since Convert rounds. 300 does not fit a byte, so the
        // overflow counts as no fit. Bools are neither a source nor a target of conversion.
        if (t.IsPrimitive && v.GetType().IsPrimitive && t != typeof(bool) && v is not bool)
        {
            try { fitted = Convert.ChangeType(v, t, System.Globalization.CultureInfo.InvariantCulture); return true; }
            catch (OverflowException) { return false; }
        }
        return false;
    }
}
