using System.Collections.Concurrent;
using System.Reflection;

namespace Longhaul.Engine.Assets;

/// <summary>
/// Stable names for the types stored in asset files, and the resolution back to a type. Only the engine's
/// and game's own types, System.Numerics structs, primitives, strings, arrays and lists resolve: a file can
/// never make the loader build an arbitrary framework type.
/// </summary>
internal static class AssetTypeNames
{
    static readonly ConcurrentDictionary<string, Type?> resolved = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> primitives = new(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool), ["sbyte"] = typeof(sbyte), ["byte"] = typeof(byte), ["short"] = typeof(short),
        ["ushort"] = typeof(ushort), ["int"] = typeof(int), ["uint"] = typeof(uint), ["long"] = typeof(long),
        ["ulong"] = typeof(ulong), ["float"] = typeof(float), ["double"] = typeof(double), ["char"] = typeof(char),
        ["string"] = typeof(string),
    };

    public static string Of(Type t)
    {
        if (t.IsArray) return Of(t.GetElementType()!) + "[]";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return "List<" + Of(t.GetGenericArguments()[0]) + ">";
        foreach (var (name, p) in primitives) if (p == t) return name;
        return t.FullName ?? t.Name;
    }

    /// <summary>The type a stored name stands for, or null when it is unknown or not allowed in asset files.</summary>
    public static Type? Resolve(string name) => resolved.GetOrAdd(name, ResolveUncached);

    static Type? ResolveUncached(string name)
    {
        if (primitives.TryGetValue(name, out var p)) return p;
        if (name.EndsWith("[]", StringComparison.Ordinal))
        {
            var e = Resolve(name[..^2]);
            return e?.MakeArrayType();
        }
        if (name.StartsWith("List<", StringComparison.Ordinal) && name.EndsWith('>'))
        {
            var e = Resolve(name[5..^1]);
            return e == null ? null : typeof(List<>).MakeGenericType(e);
        }
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!IsTrustedAssembly(a)) continue;
            var t = a.GetType(name, throwOnError: false);
            if (t != null && IsStorable(t)) return t;
        }
        return null;
    }

    static bool IsTrustedAssembly(Assembly a)
    {
        var n = a.GetName().Name ?? "";
        return n.StartsWith("Longhaul", StringComparison.Ordinal) || n == "System.Numerics.Vectors" || n == "System.Private.CoreLib" || n == "System.Runtime";
    }

    /// <summary>Whether a type may be named in asset files: primitives, strings, enums, our own types and numeric structs.</summary>
    public static bool IsStorable(Type t)
    {
        if (t.IsPrimitive || t == typeof(string) || t.IsEnum) return t != typeof(IntPtr) && t != typeof(UIntPtr);
        if (t.IsArray) return t.GetArrayRank() == 1 && IsStorable(t.GetElementType()!);
        if (t.IsGenericType) return t.GetGenericTypeDefinition() == typeof(List<>) && IsStorable(t.GetGenericArguments()[0]);
        if (t.IsValueType && t.Namespace == "System.Numerics") return true;
        return t.Assembly.GetName().Name?.StartsWith("Longhaul", StringComparison.Ordinal) == true;
    }

    /// <summary>A data class that the serializer builds field by field: ours, concrete and marked [Serializable].</summary>
    public static bool IsDataClass(Type t) =>
        t.IsClass && !t.IsAbstract && !t.IsArray && !t.IsGenericType && t.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(Component).IsAssignableFrom(t) && IsStorable(t);
}
