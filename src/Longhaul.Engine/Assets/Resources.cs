namespace Longhaul.Engine.Assets;

/// <summary>
/// The resource folder: assets addressed by a path such as "TrailerTextures/ALPHA" ("\" works as well), each
/// stored as a one-asset bundle file "&lt;path&gt;.asset" under <see cref="Root"/> together with what it references.
/// A missing resource gives null without a message (callers report what they were looking for); a damaged
/// one gives null and a logged error. Loaded resources are kept until released as unused.
/// </summary>
public static class Resources
{
    public const string Extension = ".asset";
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    static string root = Path.Combine(AppContext.BaseDirectory, "content", "resources");

    public static string Root
    {
        get => root;
        set { lock (cache) { root = Path.GetFullPath(value); cache.Clear(); } }
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        var key = Normalize(path);
        if (key == null) { Log.Warning($"[Resources] '{path}' is not a resource path"); return null; }
        object? cached;
        lock (cache) cache.TryGetValue(key, out cached);
        if (cached != null) return type.IsInstanceOfType(cached) ? cached : Mismatch(key, cached, type);
        var file = FileOf(key);
        if (!File.Exists(file)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] '{key}' cannot be read: {e.Message}");
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes, file);
        if (bundle == null) return null;
        try
        {
            var names = bundle.GetAllAssetNames();
            if (names.Length == 0) { Log.Error($"[Resources] '{key}' holds no asset"); return null; }
            var asset = bundle.LoadAsset(names[0], typeof(object));
            if (asset == null) return null;
            lock (cache) cache[key] = asset;
            return type.IsInstanceOfType(asset) ? asset : Mismatch(key, asset, type);
        }
        finally { bundle.Unload(false); }
    }

    static object? Mismatch(string key, object asset, Type type)
    {
        Log.Warning($"[Resources] '{key}' is a {asset.GetType().Name}, not a {type.Name}");
        return null;
    }

    /// <summary>"a\b/c" as "a/b/c"; null for empty, rooted or parent-relative paths, which could leave the folder.</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || path.StartsWith('/') || path.StartsWith('\\') || path.Contains(':')) return null;
        foreach (var p in parts) if (p == "." || p == "..") return null;
        var key = string.Join('/', parts);
        return key.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? key[..^Extension.Length] : key;
    }

    /// <summary>The file a resource path is stored in, under the current root.</summary>
    public static string FileOf(string normalizedPath) => Path.Combine(root, normalizedPath.Replace('/', Path.DirectorySeparatorChar) + Extension);

    /// <summary>Writes one asset (and what it references) as a resource file; used by the content pipeline.</summary>
    public static void Save(string resourceRoot, string path, object asset)
    {
        var key = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a resource path", nameof(path));
        var w = new AssetBundleWriter().Add(key[(key.LastIndexOf('/') + 1)..], asset);
        w.WriteTo(Path.Combine(resourceRoot, key.Replace('/', Path.DirectorySeparatorChar) + Extension));
    }

    /// <summary>Forgets every cached resource (the next load reads the file again).</summary>
    public static void UnloadAll()
    {
        lock (cache) cache.Clear();
    }

    /// <summary>Forgets the resources and bundle assets that no object of the loaded scenes refers to, so they can be collected.</summary>
    public static int UnloadUnusedAssets()
    {
        var used = AssetUsage.Collect();
        int released;
        lock (cache)
        {
            var drop = cache.Where(kv => !used.Contains(kv.Value)).Select(kv => kv.Key).ToList();
            foreach (var k in drop) cache.Remove(k);
            released = drop.Count;
        }
        foreach (var b in AssetBundle.AllLoaded) released += b.ReleaseUnused(used);
        return released;
    }
}
