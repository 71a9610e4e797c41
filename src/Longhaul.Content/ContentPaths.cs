using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Content;

/// <summary>
/// Where the content folder is: the folder given with --content, else LONGHAUL_CONTENT_DIR, else "content"
/// next to the program. It holds the bundle folder, the resource folder and the manifest.
/// </summary>
public sealed record ContentPaths(string Root)
{
    public const string EnvironmentVariable = "LONGHAUL_CONTENT_DIR";

    public string Bundles => BundleFolderOf(Root);
    public string ResourceFolder => ResourceFolderOf(Root);
    public string Manifest => Path.Combine(Root, ContentManifest.FileName);

    public static string BundleFolderOf(string root) => Path.Combine(root, "bundles");
    public static string ResourceFolderOf(string root) => Path.Combine(root, "resources");

    public static ContentPaths Resolve(string? commandLineDir = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return new ContentPaths(Path.GetFullPath(commandLineDir));
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return new ContentPaths(Path.GetFullPath(env));
        return new ContentPaths(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    /// <summary>Points the engine's bundle folder and resource folder here.</summary>
    public void Use()
    {
        AssetFolders.StreamingAssetsPath = Bundles;
        Resources.Root = ResourceFolder;
    }
}
