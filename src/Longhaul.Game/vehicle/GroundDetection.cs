/*
 * Finds the ground settings for a ground type and the ground entity of a scene object. On awake
 * the Configs list is indexed by type and the default is chosen; the static lookups then read that
 * index through the singleton. Entity lookups are cached per object, and the cache is pruned
 * whenever a scene unloads.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The scene's ground configurations, one per ground type, and the cache of ground entities.</summary>
public sealed class GroundDetection : Singleton<GroundDetection>
{
    public GroundType DefaultGroundType = GroundType.Asphalt;
    public List<GroundConfig> Configs = new();

    [NonSerialized] public Dictionary<SceneObject, IGroundEntity?> GroundsDictionary = new();
    [NonSerialized] public Dictionary<GroundType, GroundConfig> ConfigsDict = new();
    [NonSerialized] public GroundConfig? DefaultGroundConfig;

    protected override void AwakeSingleton()
    {
        ConfigsDict.Clear();
        foreach (var config in Configs)
        {
            if (config == null) continue;
            // The first configuration of a type wins; later duplicates are only logged.
            if (!ConfigsDict.TryAdd(config.GroundType, config)) Log.Error("Has duplicate type configs");
        }
        // Cleared first, so that a default type without a configuration yields a blank one in the
        // lookup below, not an earlier default.
        DefaultGroundConfig = null;
        DefaultGroundConfig = GetGroundConfig(DefaultGroundType);
        SceneManager.SceneUnloaded += ForgetUnloaded;
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep calling this destroyed instance and hold it in memory.
        SceneManager.SceneUnloaded -= ForgetUnloaded;
        base.OnDestroy();
    }

    /// <summary>World cells come and go: the grounds of an unloaded cell must not stay in the cache.</summary>
    void ForgetUnloaded(Scene unloaded)
    {
        // The keys are collected into a list first, so the dictionary is not changed while it is
        // being enumerated.
        var gone = GroundsDictionary.Keys.Where(o => !o.IsAlive || o.Scene == null || o.Scene == unloaded).ToList();
        foreach (var o in gone) GroundsDictionary.Remove(o);
    }

    /// <summary>The scene's default configuration; creates the ground detection from the settings template when the scene has none.</summary>
    public static GroundConfig GetDefaultGroundConfig()
    {
        if (Instance == null)
        {
            var template = B.ResourcesSettings.DefaultGroundDetection;
            if (template != null) SceneObject.Instantiate(template.Object);
            // Checked again because the template may be missing or its clone may not have
            // registered itself; callers then get a blank configuration, not null.
            if (Instance == null)
            {
                Log.Error("Scene without GroundDetection");
                return new GroundConfig();
            }
            Log.Info("GroundDetection has been created");
        }
        return Instance.DefaultGroundConfig ?? new GroundConfig();
    }

    public static GroundConfig GetGroundConfig(GroundType type)
    {
        var gd = Instance;
        if (gd == null)
        {
            Log.Error("Scene without GroundDetection");
            return new GroundConfig();
        }
        if (gd.ConfigsDict.TryGetValue(type, out var config)) return config;
        // A type without its own entry uses the default: with no Gravel entry and Asphalt as
        // default, Gravel returns the Asphalt settings.
        return gd.DefaultGroundConfig ?? new GroundConfig();
    }

    public static IGroundEntity? GetGroundEntity(SceneObject obj)
    {
        var gd = Instance;
        if (gd == null)
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        // A cached null counts as a hit, so objects without an entity are searched once. An entity
        // added to such an object later stays unseen while the entry remains.
        if (gd.GroundsDictionary.TryGetValue(obj, out var entity)) return entity;
        entity = obj.GetComponent<IGroundEntity>();
        gd.GroundsDictionary[obj] = entity;
        return entity;
    }
}
