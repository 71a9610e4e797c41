using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;

namespace Longhaul.Content.Tests;

/// <summary>Base of tests that read the shared built content: points the bundle store and the resource folder
/// at it, and puts both back afterwards.</summary>
public abstract class BuiltContentTest : IDisposable
{
    readonly string previousBundles = AssetFolders.StreamingAssetsPath;
    readonly string previousResources = Resources.Root;

    protected BuiltContentTest()
    {
        new HeadlessHost();
        ContentCache.Shared.Use();
        QVAssetBundle.InitializeOnLoad();
    }

    public void Dispose()
    {
        QVAssetBundle.UnloadAllAssetBundles();
        AssetFolders.StreamingAssetsPath = previousBundles;
        Resources.Root = previousResources;
    }
}
