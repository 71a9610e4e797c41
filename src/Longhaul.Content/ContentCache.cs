namespace Longhaul.Content;

/// <summary>
/// The content that tests share: built once per inputs into a folder under the temporary directory, keyed by
/// content version and inputs hash, so every test process of a run (and later runs) reuses it.
/// </summary>
public static class ContentCache
{
    static readonly Lazy<ContentPaths> built = new(BuildShared, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared content folder, built on first use; throws when the build fails, which fails the test.</summary>
    public static ContentPaths Shared => built.Value;

    static ContentPaths BuildShared()
    {
        string key = $"v{ContentBuilder.ContentVersion}-{ContentBuilder.InputsHash(ContentBuilder.DefaultSeed)}";
        string root = Path.Combine(Path.GetTempPath(), "longhaul-content-cache", key);
        var result = ContentBuilder.Build(root, ContentBuilder.DefaultSeed);
        if (!result.Ok) throw new InvalidOperationException("content build failed: " + result.Error);
        PruneStale(Path.GetDirectoryName(root)!, root);
        return result.Paths;
    }

    /// <summary>Removes content of older code that no run has used for a day, so the cache does not grow forever.</summary>
    static void PruneStale(string cacheRoot, string current)
    {
        foreach (var dir in Directory.GetDirectories(cacheRoot))
        {
            if (dir == current || Directory.GetLastWriteTimeUtc(dir) > DateTime.UtcNow.AddDays(-1)) continue;
            try { Directory.Delete(dir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Engine.Log.Warning($"[Content] old cache '{dir}' not removed: {e.Message}"); }
        }
    }
}
