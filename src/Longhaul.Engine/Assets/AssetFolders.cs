namespace Longhaul.Engine.Assets;

/// <summary>Where the content lives at run time: the bundle folder and (through <see cref="Resources.Root"/>) the resource folder.</summary>
public static class AssetFolders
{
    /// <summary>The folder holding the stored bundle files; the program sets it from the content folder.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "bundles");
}
