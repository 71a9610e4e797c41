/*
 * Checks that damaged and missing bundles end in a logged error and a null result, and that
 * unloading one bundle leaves the others usable. Sample builds one valid bundle, the damage test
 * derives its variants from those bytes, and OpenAndLoadAll tries to read each of them in full.
 * The unload test opens the same bytes twice under two names.
 */
using Longhaul.Engine.Assets;
namespace Longhaul.Engine.Tests.Assets;

[Collection(RuntimeCollection.Name)]
public sealed class BundleFailureTests
{
    static byte[] Sample()
    {
        var root = SceneObject.CreateDetached("t");
        root.AddComponent<Everything>().Label = "hello";
        return new AssetBundleWriter().Add("t", root).Add("notes", new TextAsset("notes", new string('x', 300))).ToBytes();
    }

    /// <summary>Loads everything a bundle claims to hold; returns true when all of it came back.</summary>
    static bool OpenAndLoadAll(byte[] bytes)
    {
        var b = AssetBundle.LoadFromMemory(bytes, "damaged");
        if (b == null) return false;
        // False covers both a refused bundle and one that opens but loses an asset, so damage may
        // be noticed at either stage.
        bool all = b.LoadAsset<SceneObject>("t") != null && b.LoadAsset<TextAsset>("notes") != null;
        b.Unload(true);
        return all;
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped" };

    /// <summary>Every cut length, or every byte flipped in turn: each gives a logged failure, never an exception.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void EveryDamagedVariantIsALoggedFailure(string damage)
    {
        new HeadlessHost();
        var full = Sample();
        // For N bytes there are N variants. Cuts keep 0 to N-1 bytes, so the intact array is never
        // among them; flips change one byte each, on a clone, so damage does not add up.
        var variants = damage == "truncated"
            ? Enumerable.Range(0, full.Length).Select(len => full[..len])
            : Enumerable.Range(0, full.Length).Select(i => { var b = (byte[])full.Clone(); b[i] ^= 0x5A; return b; });
        // Each variant logs at least one error. The switch is static, so the finally block must
        // turn it back on for later tests.
        Log.ConsoleEnabled = false;
        try
        {
            int n = 0;
            foreach (var bytes in variants)
            {
                // A fresh capture per variant keeps an earlier error from satisfying the check for
                // this one.
                using var log = Log.Capture();
                Assert.False(OpenAndLoadAll(bytes), $"{damage} variant {n}");
                Assert.NotEmpty(log.Messages(LogLevel.Error));
                n++;
            }
        }
        finally { Log.ConsoleEnabled = true; }
    }

    [Theory]
    [InlineData("missing.bundle")]
    [InlineData("")]
    public void MissingFileIsALoggedFailure(string name)
    {
        new HeadlessHost();
        var path = Path.Combine(Path.GetTempPath(), "longhaul-no-such-dir", name);
        using var log = Log.Capture();
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(log.Contains(LogLevel.Error, "cannot be opened"));
    }

    [Fact]
    public void UnloadWithObjectsDestroysTemplatesButKeepsOtherBundles()
    {
        new HeadlessHost();
        var a = AssetBundle.LoadFromMemory(Sample(), "a")!;
        var b = AssetBundle.LoadFromMemory(Sample(), "b")!;
        var ta = a.LoadAsset<SceneObject>("t")!;
        var tb = b.LoadAsset<SceneObject>("t")!;
        a.Unload(true);
        Assert.False(ta.IsAlive);
        Assert.False(a.IsLoaded);
        Assert.Null(a.LoadAsset<SceneObject>("t"));
        Assert.DoesNotContain(a, AssetBundle.AllLoaded);
        // Passing false closes the bundle but leaves its loaded objects alive, unlike the call on
        // a above.
        b.Unload(false);
        Assert.True(tb.IsAlive);
        AssetBundle.UnloadAllAssetBundles(true);
        Assert.Empty(AssetBundle.AllLoaded);
    }
}
