/*
 * Saves assets into a temporary folder, points Resources.Root at it and checks what Load returns
 * for good, missing, refused and damaged paths. Root is static, so the constructor-time value is
 * kept and put back in Dispose. Tests save with an explicit folder and set Root before the first
 * Load. The last test covers how cached assets are forgotten.
 */
using Longhaul.Engine.Assets;
namespace Longhaul.Engine.Tests.Assets;

[Collection(RuntimeCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-res-" + Guid.NewGuid().ToString("N"));
    readonly string previous = Resources.Root;

    /// <summary>
    /// Directory.Delete throws if the folder does not exist, so each test has to create it, either
    /// directly or through Resources.Save.
    /// </summary>
    public void Dispose()
    {
        Resources.Root = previous;
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("TrailerTextures/ALPHA")]
    [InlineData("TrailerTextures\\ALPHA")]
    [InlineData("TrailerTextures//ALPHA.asset")]
    public void LoadsByPathWithEitherSeparator(string path)
    {
        new HeadlessHost();
        Resources.Save(dir, "TrailerTextures/ALPHA", new TextAsset("x", "alpha livery"));
        Resources.Root = dir;
        Assert.Equal("alpha livery", Resources.Load<TextAsset>(path)?.Text);
        // All spellings must lead to one cache entry: backslash, doubled separator and the .asset
        // ending are normalised before lookup, so the same instance comes back.
        Assert.Same(Resources.Load<TextAsset>("TrailerTextures/ALPHA"), Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void TemplatesAndDataObjectsLoad()
    {
        new HeadlessHost();
        var t = SceneObject.CreateDetached("TRUCK-DRIVER");
        t.AddComponent<Everything>().RouteA = new Route { Name = "r", Length = 3 };
        Resources.Save(dir, "TRUCK-DRIVER", t);
        Resources.Save(dir, "GPS/GPS_A$B", new Route { Name = "GPS_A$B", Length = 5 });
        Resources.Root = dir;
        Assert.Equal(3f, Resources.Load<SceneObject>("TRUCK-DRIVER")!.GetComponent<Everything>()!.RouteA!.Length);
        Assert.Equal(5f, Resources.Load<Route>("GPS\\GPS_A$B")!.Length);
    }

    /// <summary>
    /// A well-formed path with no file behind it gives null without a warning, while a path that is
    /// refused for its form also logs one. Neither counts as an error.
    /// </summary>
    [Theory]
    [InlineData("nothing/here", false)]
    [InlineData("../outside", true)]
    [InlineData("/etc/passwd", true)]
    [InlineData("", true)]
    [InlineData("a/./b", true)]
    public void MissingOrUnsafePathsGiveNull(string path, bool warned)
    {
        new HeadlessHost();
        Directory.CreateDirectory(dir);
        var outside = Path.Combine(Path.GetDirectoryName(dir)!, "outside.asset");
        // A real asset is placed just above the root, so null for ../outside shows that the path
        // was refused and not merely that nothing was there.
        Resources.Save(Path.GetDirectoryName(dir)!, "outside", new TextAsset("o", "outside the folder"));
        Resources.Root = dir;
        try
        {
            using var log = Log.Capture();
            Assert.Null(Resources.Load<TextAsset>(path));
            Assert.Equal(warned, log.Contains(LogLevel.Warning, "not a resource path"));
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void DamagedFileIsALoggedError()
    {
        new HeadlessHost();
        Directory.CreateDirectory(dir);
        // The file exists but cannot be read as an asset, which is logged as an error, unlike a
        // file that is absent.
        File.WriteAllBytes(Path.Combine(dir, "broken.asset"), new byte[] { 1, 2, 3 });
        Resources.Root = dir;
        using var log = Log.Capture();
        Assert.Null(Resources.Load<TextAsset>("broken"));
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void UnusedResourcesAreForgottenUsedOnesKept()
    {
        new HeadlessHost();
        Resources.Save(dir, "a", new TextAsset("a", "A"));
        Resources.Save(dir, "b", new TextAsset("b", "B"));
        Resources.Root = dir;
        var a = Resources.Load<TextAsset>("a")!;
        var b = Resources.Load<TextAsset>("b")!;
        // The field of a live component makes a count as used. The local variable b does not
        // protect its asset, so exactly one is forgotten.
        new SceneObject("holder").AddComponent<Everything>().Notes = a;
        Assert.Equal(1, Resources.UnloadUnusedAssets());
        Assert.Same(a, Resources.Load<TextAsset>("a"));
        // With its cache entry gone, b is read from disk again and comes back as a different
        // object.
        Assert.NotSame(b, Resources.Load<TextAsset>("b"));
    }
}
