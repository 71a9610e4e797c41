using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Game.Frame;

/// <summary>
/// The one gateway to the stored bundles: opens each once and keeps it by its logical path, loads named assets
/// from it, unloads one or all. Bundles are stored under the hash of their name; vehicle bundles scrambled.
/// Nothing here throws: failures are logged and give null.
/// </summary>
public static partial class QVAssetBundle
{
    const string Suffix = ".resource";
    static Dictionary<string, AssetBundle>? assetBundles;

    /// <summary>The logical paths currently cached, for diagnostics and tests.</summary>
    public static IReadOnlyCollection<string> CachedPaths => assetBundles?.Keys.ToArray() ?? Array.Empty<string>();

    static string WithSuffix(string path) => path.EndsWith(Suffix, StringComparison.Ordinal) ? path : path + Suffix;

    public static AssetBundle? GetAssetBundle(string assetBundlePath, bool encrypted)
    {
        string path = assetBundlePath ?? "";
        try
        {
            path = WithSuffix(path);
            assetBundles ??= new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
            if (assetBundles.TryGetValue(path, out var cached))
            {
                if (cached.IsLoaded) return cached;
                // Unloaded behind our back: forget it so the bundle opens again.
                assetBundles.Remove(path);
            }
            string storage = GetHash(path);
            AssetBundle? bundle;
            if (encrypted)
            {
                var bytes = File.ReadAllBytes(storage);
                if (BundleReadError.TooShortToUnscramble(bytes.Length, SCRAMBLE_LENGTH) is { } tooShort) throw new InvalidDataException(tooShort);
                XORByteSequence(bytes);
                InvertEdgeBytes(bytes);
                bundle = AssetBundle.LoadFromMemory(bytes, storage);
            }
            else bundle = AssetBundle.LoadFromFile(storage);

            if (bundle != null)
            {
                assetBundles[path] = bundle;
                return bundle;
            }
            Log.Error("[QVAssetBundle|GetAssetBundle] AssetBundle.LoadFromFile error, asset is null at assetBundlePath: " + path);
            return null;
        }
        catch (Exception e)
        {
            Log.Error("[QVAssetBundle|GetAssetBundle] error ao carregar asset bundle: " + BundleReadError.InPlainWords(e) + " | path: " + LogText.Outside(path));
            return null;
        }
    }

    public static T? LoadAssetFromAssetBundle<T>(string assetBundlePath, string assetName, bool encrypted) where T : class
    {
        string path = assetBundlePath ?? "";
        try
        {
            path = WithSuffix(path);
            var bundle = GetAssetBundle(path, encrypted);
            if (!CanLoad(bundle, path, assetName)) return null;
            return bundle!.LoadAsset<T>(assetName);
        }
        catch (Exception e)
        {
            LogLoadException(assetName, path, e);
            return null;
        }
    }

    /// <summary>Starts an asynchronous load; <paramref name="onAssetLoaded"/> runs on the main thread in a later frame
    /// with the finished request, whose <see cref="AssetBundleRequest.Asset"/> the caller reads.</summary>
    public static AssetBundleRequest? LoadAssetFromAssetBundleAsync<T>(string assetBundlePath, string assetName,
        Action<AsyncOperation>? onAssetLoaded, bool encrypted) where T : class
    {
        string path = assetBundlePath ?? "";
        try
        {
            path = WithSuffix(path);
            var bundle = GetAssetBundle(path, encrypted);
            if (!CanLoad(bundle, path, assetName)) return null;
            var request = bundle!.LoadAssetAsync<T>(assetName);
            if (onAssetLoaded != null) request.Completed += onAssetLoaded;
            return request;
        }
        catch (Exception e)
        {
            LogLoadException(assetName, path, e);
            return null;
        }
    }

    static bool CanLoad(AssetBundle? bundle, string path, string assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return false;
        if (bundle == null)
        {
            Log.Error("[QVAssetBundle|LoadAssetFromAssetBundle] asset is NULL: " + assetName + " | assetBundlePath: " + path);
            return false;
        }
        if (!bundle.Contains(assetName))
        {
            Log.Error("[QVAssetBundle|LoadAssetFromAssetBundleAsync] assetName: " + assetName + " not exist inside assetBundlePath: " + path);
            return false;
        }
        return true;
    }

    static void LogLoadException(string assetName, string path, Exception e) =>
        Log.Error("[QVAssetBundle|LoadAssetFromAssetBundle] Exception assetName:" + assetName + " | assetBundlePath: " + path + " | erro: " + e.Message);

    public static void UnloadAssetBundle(string assetBundlePath)
    {
        string path = assetBundlePath ?? "";
        try
        {
            if (assetBundles == null) return;
            path = WithSuffix(path);
            if (assetBundles.TryGetValue(path, out var bundle))
            {
                if (bundle.IsLoaded)
                {
                    bundle.Unload(true);
                    if (!assetBundles.Remove(path))
                        Log.Error("[QVAssetBundle|UnloadAssetBundle] error ao remover do dicionario, assetBundlePath: " + path);
                }
                else
                {
                    Log.Error("[QVAssetBundle|UnloadAssetBundle] assetBundleToUnload is null, assetBundlePath: " + path);
                    // A dead entry would keep the bundle from ever opening again.
                    assetBundles.Remove(path);
                }
            }
            else Log.Warning("[QVAssetBundle|UnloadAssetBundle] nao existe no dicionario: " + path);
            GC.Collect();
        }
        catch (Exception e)
        {
            Log.Error("[QVAssetBundle|UnloadAssetBundle] Exception assetBundlePath:" + path + " | erro: " + e.Message);
        }
    }

    public static void UnloadAllAssetBundles()
    {
        Log.Warning("[QVAssetBundle|UnloadAllAssetBundles] unloading all asset bundles");
        AssetBundle.UnloadAllAssetBundles(true);
        assetBundles = null;
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>Clears what an earlier run of this process left open; called once before the first scene.</summary>
    public static void InitializeOnLoad() => UnloadAllAssetBundles();
}
