/*
 * Checks how QVAssetBundle finds, opens, caches and unloads the bundle files the game keeps on
 * disk. The constructor points StreamingAssetsPath at a temporary folder, Store writes a bundle
 * there under its hashed name, and a test then asks QVAssetBundle for it by the readable path that
 * P builds. The cache in QVAssetBundle and the streaming path are static, so Dispose empties the
 * one and restores the other before the next test runs. Failures are checked through the captured
 * log and the list of cached paths, because the calls report them by returning null.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class AssetBundleStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case a
    /// folder of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "longhaul-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string previous = AssetFolders.StreamingAssetsPath;

    public AssetBundleStoreTests()
    {
        // The host is built for its effect on the shared runtime, so the reference is dropped.
        new HeadlessHost();
        Directory.CreateDirectory(folder);
        // The path must be set before any bundle is requested, because P builds its requests from
        // the same folder.
        AssetFolders.StreamingAssetsPath = folder;
        QVAssetBundle.InitializeOnLoad();
    }

    public void Dispose()
    {
        // Bundles are unloaded before the folder goes, since on some platforms a file that is
        // still open cannot be deleted.
        QVAssetBundle.UnloadAllAssetBundles();
        AssetFolders.StreamingAssetsPath = previous;
        Directory.Delete(folder, true);
    }

    /// <summary>Stores a bundle with one template the way the packer does.</summary>
    byte[] Store(string bundleName, string assetName, bool scrambled)
    {
        // The bundle holds one detached object whose name equals the asset name, which lets tests
        // recognise it by Name after loading.
        var bytes = new AssetBundleWriter().Add(assetName, SceneObject.CreateDetached(assetName)).ToBytes();
        // Scramble changes the array in place, so it gets a copy and the caller still receives the
        // plain bytes.
        var stored = (byte[])bytes.Clone();
        if (scrambled) QVAssetBundle.Scramble(stored);
        File.WriteAllBytes(Path.Combine(folder, QVAssetBundle.StoredFileName(bundleName)), stored);
        return bytes;
    }

    /// <summary>
    /// Joins with a forward slash whatever the platform, because the paths expected in log messages
    /// and in CachedPaths are written that way.
    /// </summary>
    string P(string rest) => folder + "/" + rest;

    /// <summary>
    /// Each pair must hash alike: the .resource suffix is dropped, also in the middle of a path as
    /// in a.resource/b.resource, and a backslash counts as a slash. The slice [1..] removes the
    /// leading separator, which P adds itself.
    /// </summary>
    [Theory]
    [InlineData("/map.resource", "/map")]
    [InlineData("/map", "/map")]
    [InlineData("\\map.resource", "/map")]
    [InlineData("/truck\\intnational_9900i", "/truck/intnational_9900i.resource")]
    [InlineData("/a.resource/b.resource", "/a/b")]
    public void HashIgnoresSuffixFolderAndSeparators(string a, string b)
    {
        Assert.Equal(QVAssetBundle.GetHash(P(a[1..])), QVAssetBundle.GetHash(P(b[1..])));
        var h = QVAssetBundle.GetHash(P(a[1..]));
        // Subfolders do not survive hashing: truck/x becomes a single name of 32 hex digits
        // directly under the store folder.
        Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(folder) + "/[0-9a-f]{32}\\.resource$", h);
    }

    [Fact]
    public void HashIsTheMd5OfTheNameWithALeadingSlash()
    {
        // MD5("/map"), fixed so that a change of hash (which would orphan every stored bundle) shows.
        Assert.Equal(P("cdbb82f71e2e237165670332b8bf9df5.resource"), QVAssetBundle.GetHash(P("map.resource")));
        // StoredFileName must yield the same name as GetHash without the folder, since Store uses
        // it to put files where the loader will look.
        Assert.Equal("cdbb82f71e2e237165670332b8bf9df5.resource", QVAssetBundle.StoredFileName("map"));
    }

    [Fact]
    public void ScrambleRoundTripsForEveryLengthFromNToNPlus64()
    {
        // The fixed seed repeats the same bytes on every run, so a failing length can be
        // reproduced.
        var rng = new Rng(7);
        for (int len = QVAssetBundle.SCRAMBLE_LENGTH; len <= QVAssetBundle.SCRAMBLE_LENGTH + 64; len++)
        {
            var original = new byte[len];
            for (int i = 0; i < len; i++) original[i] = (byte)rng.Range(0, 256);
            var bytes = (byte[])original.Clone();
            QVAssetBundle.Scramble(bytes);
            // The two edge runs are N bytes each and overlap in arrays shorter than 2N, so a
            // visible change is demanded only from 64 bytes on.
            if (len >= 2 * QVAssetBundle.SCRAMBLE_LENGTH) Assert.NotEqual(original, bytes);
            // Unscrambling takes these two steps in this order, and together they must restore the
            // bytes exactly.
            QVAssetBundle.XORByteSequence(bytes);
            QVAssetBundle.InvertEdgeBytes(bytes);
            Assert.Equal(original, bytes);
        }
    }

    [Fact]
    public void InvertEdgeBytesSwapsTheRunsReversed()
    {
        int n = QVAssetBundle.SCRAMBLE_LENGTH;
        // With N = 32 the array holds 0 to 66. The first byte becomes 66, the last becomes 0, and
        // index 32, the first of the three middle bytes outside both runs, keeps its value.
        var bytes = Enumerable.Range(0, 2 * n + 3).Select(i => (byte)i).ToArray();
        QVAssetBundle.InvertEdgeBytes(bytes);
        Assert.Equal((byte)(2 * n + 2), bytes[0]);
        Assert.Equal((byte)0, bytes[^1]);
        Assert.Equal((byte)n, bytes[n]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OpensStoredBundlesAndLoadsTemplates(bool scrambled)
    {
        Store("truck/abc", "truck-abc_day", scrambled);
        var t = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(P("truck/abc"), "truck-abc_day", scrambled);
        Assert.Equal("truck-abc_day", t?.Name);
        // The request had no suffix, yet the cache lists the readable path with .resource added,
        // not the hashed file name.
        Assert.Equal(new[] { P("truck/abc.resource") }, QVAssetBundle.CachedPaths);
    }

    [Fact]
    public void WronglyScrambledFileIsALoggedFailureAndNotCached()
    {
        Store("truck/abc", "truck-abc_day", scrambled: false);
        using var log = Log.Capture();
        // Unscrambling a plain file garbles it, so the load yields null. Because the failure is
        // not cached, the later call with the right flag reads the file again and succeeds.
        Assert.Null(QVAssetBundle.GetAssetBundle(P("truck/abc"), encrypted: true));
        Assert.True(log.Contains(LogLevel.Error, "[QVAssetBundle|GetAssetBundle] AssetBundle.LoadFromFile error, asset is null at assetBundlePath: " + P("truck/abc.resource")));
        Assert.Empty(QVAssetBundle.CachedPaths);
        Assert.NotNull(QVAssetBundle.GetAssetBundle(P("truck/abc"), encrypted: false));
    }

    /// <summary>
    /// The cases are an empty file and one of 31 bytes, a single byte short of the scrambled run.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(QVAssetBundle.SCRAMBLE_LENGTH - 1)]
    public void ScrambledFileShorterThanNIsCaught(int length)
    {
        File.WriteAllBytes(Path.Combine(folder, QVAssetBundle.StoredFileName("cargo/short")), new byte[length]);
        using var log = Log.Capture();
        Assert.Null(QVAssetBundle.GetAssetBundle(P("cargo/short"), true));
        // The expected text spells out 32 while the cases use the constant, so a change of
        // SCRAMBLE_LENGTH must be matched here.
        Assert.True(log.Contains(LogLevel.Error, "[QVAssetBundle|GetAssetBundle] error ao carregar asset bundle: the file is "
            + length + " bytes long, shorter than the 32 scrambled bytes every vehicle bundle starts with: it is truncated"));
        Assert.True(log.Contains(LogLevel.Error, " | path: " + P("cargo/short.resource")));
        Assert.Empty(QVAssetBundle.CachedPaths);
    }

    [Fact]
    public void MissingScrambledFileIsCaught()
    {
        using var log = Log.Capture();
        Assert.Null(QVAssetBundle.GetAssetBundle(P("trailer/none"), true));
        Assert.True(log.Contains(LogLevel.Error, "error ao carregar asset bundle: the file is missing | path: " + P("trailer/none")));
    }

    [Fact]
    public void CacheServesTheFirstSuccessWhateverTheFlag()
    {
        Store("map", "x", scrambled: false);
        var first = QVAssetBundle.GetAssetBundle(P("map"), false);
        // With the file gone and the other flag passed, only the cache can answer. The request
        // with the suffix also shows that both spellings share one entry.
        File.Delete(Path.Combine(folder, QVAssetBundle.StoredFileName("map")));
        Assert.Same(first, QVAssetBundle.GetAssetBundle(P("map.resource"), true));
    }

    /// <summary>
    /// An empty or null asset name means opening the bundle without loading anything from it: both
    /// calls return null and log nothing, but the bundle stays cached.
    /// </summary>
    [Fact]
    public void EmptyAssetNameOpensAndCachesSilently()
    {
        Store("map", "x", scrambled: false);
        using var log = Log.Capture();
        Assert.Null(QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(P("map"), "", false));
        Assert.Null(QVAssetBundle.LoadAssetFromAssetBundleAsync<SceneObject>(P("map"), null!, null, false));
        Assert.Empty(log.Entries);
        Assert.Single(QVAssetBundle.CachedPaths);
    }

    [Fact]
    public void MissingAssetAndMissingBundleLogTheirMessages()
    {
        Store("cargo/generic_cargo", "cargo-air_mails", true);
        using var log = Log.Capture();
        Assert.Null(QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(P("cargo/generic_cargo"), "cargo-nope", true));
        Assert.True(log.Contains(LogLevel.Error, "[QVAssetBundle|LoadAssetFromAssetBundleAsync] assetName: cargo-nope not exist inside assetBundlePath: " + P("cargo/generic_cargo.resource")));
        // Here the bundle itself is missing, so the asynchronous call returns null instead of a
        // request and there is nothing to wait for.
        Assert.Null(QVAssetBundle.LoadAssetFromAssetBundleAsync<SceneObject>(P("cargo/none"), "cargo-x", _ => { }, true));
        Assert.True(log.Contains(LogLevel.Error, "[QVAssetBundle|LoadAssetFromAssetBundle] asset is NULL: cargo-x | assetBundlePath: " + P("cargo/none.resource")));
    }

    [Fact]
    public void AsyncLoadCallsBackWithTheFinishedRequest()
    {
        // The test needs a host it can step, and the constructor kept no reference to its own.
        // With reset: false this one joins the runtime that is already set up.
        var host = new HeadlessHost(reset: false);
        Store("trailer/curtain_sider", "trailer-x", true);
        AsyncOperation? done = null;
        var request = QVAssetBundle.LoadAssetFromAssetBundleAsync<SceneObject>(P("trailer/curtain_sider"), "trailer-x", op => done = op, true);
        Assert.NotNull(request);
        // The callback must not run inside the call itself; it arrives only while frames are
        // stepped.
        Assert.Null(done);
        Assert.True(StepUntil(host, () => done != null));
        Assert.Same(request, done);
        Assert.Equal("trailer-x", request!.GetAsset<SceneObject>()?.Name);
    }

    [Fact]
    public void UnloadOfUnknownPathWarnsAndChangesNothing()
    {
        Store("map", "x", false);
        QVAssetBundle.GetAssetBundle(P("map"), false);
        using var log = Log.Capture();
        QVAssetBundle.UnloadAssetBundle(P("sign"));
        Assert.True(log.Contains(LogLevel.Warning, "[QVAssetBundle|UnloadAssetBundle] nao existe no dicionario: " + P("sign.resource")));
        // The one entry left is the map bundle opened above, which the failed unload must not
        // touch.
        Assert.Single(QVAssetBundle.CachedPaths);
    }

    [Fact]
    public void UnloadReleasesTheBundleAndItsAssets()
    {
        Store("truck/abc", "truck-abc_day", true);
        var t = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(P("truck/abc"), "truck-abc_day", true)!;
        var bundle = QVAssetBundle.GetAssetBundle(P("truck/abc"), true)!;
        // The bundle was opened without the suffix and is unloaded with it, so both must lead to
        // the same cache entry.
        QVAssetBundle.UnloadAssetBundle(P("truck/abc.resource"));
        Assert.False(bundle.IsLoaded);
        // Unloading destroys the templates that came from the bundle too, so code holding one must
        // check IsAlive.
        Assert.False(t.IsAlive);
        Assert.Empty(QVAssetBundle.CachedPaths);
        Assert.NotNull(QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(P("truck/abc"), "truck-abc_day", true));
    }

    [Fact]
    public void BundleUnloadedElsewhereIsDroppedAndOpensAgain()
    {
        Store("map", "x", false);
        var first = QVAssetBundle.GetAssetBundle(P("map"), false)!;
        // This goes around the store, which leaves its cache with an entry for a dead bundle.
        first.Unload(true);
        using (var log = Log.Capture())
        {
            QVAssetBundle.UnloadAssetBundle(P("map"));
            Assert.True(log.Contains(LogLevel.Error, "[QVAssetBundle|UnloadAssetBundle] assetBundleToUnload is null, assetBundlePath: " + P("map.resource")));
        }
        Assert.Empty(QVAssetBundle.CachedPaths);
        var second = QVAssetBundle.GetAssetBundle(P("map"), false);
        Assert.NotNull(second);
        // The second time UnloadAssetBundle is not called: GetAssetBundle has to notice the dead
        // entry itself and open the file anew.
        second!.Unload(true);
        Assert.NotSame(second, QVAssetBundle.GetAssetBundle(P("map"), false));
    }

    [Fact]
    public void UnloadAllWarnsAndClosesEveryBundle()
    {
        Store("map", "x", false);
        Store("truck/abc", "truck-abc_day", true);
        QVAssetBundle.GetAssetBundle(P("map"), false);
        QVAssetBundle.GetAssetBundle(P("truck/abc"), true);
        // This bundle comes from memory and was never in the store's cache, yet
        // UnloadAllAssetBundles must close it as well.
        var direct = AssetBundle.LoadFromMemory(new AssetBundleWriter().Add("y", new TextAsset("y", "")).ToBytes())!;
        using var log = Log.Capture();
        QVAssetBundle.UnloadAllAssetBundles();
        Assert.True(log.Contains(LogLevel.Warning, "[QVAssetBundle|UnloadAllAssetBundles] unloading all asset bundles"));
        Assert.Empty(QVAssetBundle.CachedPaths);
        Assert.False(direct.IsLoaded);
        Assert.Empty(AssetBundle.AllLoaded);
    }

    [Fact]
    public void OnlyTheHashOfTheNameReachesTheFileSystem()
    {
        var outside = Path.Combine(Path.GetTempPath(), "escape-" + Guid.NewGuid().ToString("N") + ".resource");
        // Store returns the plain bytes, so the outside file is a valid bundle and a null result
        // below cannot be blamed on its content.
        File.WriteAllBytes(outside, Store("elsewhere", "x", false));
        // Used as a plain path, this would lead out of the folder to the existing file. It is
        // hashed as a name instead, and no stored file matches.
        Assert.Null(QVAssetBundle.GetAssetBundle(P("../" + Path.GetFileName(outside)), false));
        Assert.Null(QVAssetBundle.GetAssetBundle(outside, false));
        File.Delete(outside);
    }

    /// <summary>Steps frames until the condition holds; the load's worker thread needs real time, not a frame count.</summary>
    static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The 20 second limit turns a load that never finishes into a failed assertion instead
            // of a hang.
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
