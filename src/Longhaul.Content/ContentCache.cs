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
        return result.Paths;
    }
}
