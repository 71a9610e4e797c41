using System.Reflection;

namespace Longhaul.Engine;

/// <summary>
/// Registers an <see cref="ISceneSource"/> class (with a parameterless constructor) under a scene name, so each
/// subsystem declares its scenes next to their code. Build index -1 takes the next free index.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class GameSceneAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    public int BuildIndex { get; set; } = -1;
    /// <summary>One line saying what the scene shows, for the program's --help.</summary>
    public string Summary { get; set; } = "";
}

public static class SceneRegistration
{
    /// <summary>Registers every [GameScene] class of the assemblies: fixed indices first, then the rest by name.</summary>
    public static void RegisterFrom(params Assembly[] assemblies)
    {
        var found = assemblies.SelectMany(SafeTypes)
            .Select(t => (type: t, attr: t.GetCustomAttribute<GameSceneAttribute>()))
            .Where(x => x.attr != null && typeof(ISceneSource).IsAssignableFrom(x.type) && !x.type.IsAbstract)
            .ToList();
        foreach (var (type, attr) in found.Where(f => f.attr!.BuildIndex >= 0).OrderBy(f => f.attr!.BuildIndex))
            SceneManager.Register(attr!.Name, (ISceneSource)Activator.CreateInstance(type)!, attr.BuildIndex);
        foreach (var (type, attr) in found.Where(f => f.attr!.BuildIndex < 0).OrderBy(f => f.attr!.Name, StringComparer.Ordinal))
            SceneManager.Register(attr!.Name, (ISceneSource)Activator.CreateInstance(type)!);
    }

    /// <summary>Every [GameScene] of the assemblies with its summary, ordered by name.</summary>
    public static IReadOnlyList<(string Name, string Summary)> Catalogue(params Assembly[] assemblies) =>
        assemblies.SelectMany(SafeTypes)
            .Select(t => t.GetCustomAttribute<GameSceneAttribute>())
            .Where(a => a != null)
            .Select(a => (a!.Name, a.Summary))
            .OrderBy(x => x.Name, StringComparer.Ordinal)
            .ToList();

    static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
