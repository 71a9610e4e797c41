/*
 * Writes one damaged file per case into a temporary directory and opens it with LoadFromFile,
 * which must return null and log exactly one error. The case name doubles as the file name, so the
 * message can be searched for it. xUnit builds a new instance for each case, so each gets its own
 * directory, which Dispose removes.
 */
using Longhaul.Engine.Assets;

namespace Longhaul.Engine.Tests.Assets;

/// <summary>Every way a bundle file can be unreadable is logged with the bundle's name and a reason in plain words.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class BundleReadErrorTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-bundle-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("missing", "the file is missing")]
    [InlineData("empty", "is truncated")]
    [InlineData("cut-in-header", "is truncated")]
    [InlineData("cut-in-table", "truncated")]
    [InlineData("not-a-bundle", "not a bundle")]
    public void An_unreadable_bundle_names_itself_and_says_what_is_wrong(string damage, string reason)
    {
        var good = new AssetBundleWriter().Add("note", new TextAsset("note", new string('n', 500))).ToBytes();
        string path = Path.Combine(dir, damage + ".resource");
        switch (damage)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "cut-in-header": File.WriteAllBytes(path, good[..5]); break;
            // Keeps the whole header plus three bytes, so reading gets past the header and fails
            // in what follows.
            case "cut-in-table": File.WriteAllBytes(path, good[..(BundleFormat.HeaderSize + 3)]); break;
            default: File.WriteAllBytes(path, "just some text, not a bundle at all"u8.ToArray()); break;
        }
        using var log = Log.Capture();
        Assert.Null(AssetBundle.LoadFromFile(path));
        var message = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(damage + ".resource", message);
        Assert.Contains(reason, message);
        // The reason must be worded for a reader; a runtime exception's type name or text showing
        // through fails the case.
        Assert.DoesNotContain("Exception", message);
        Assert.DoesNotContain("Index was outside", message);
    }
}
