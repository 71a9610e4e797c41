/*
 * Builds the whole content a second time with the default seed and compares it with the shared
 * build through a SHA-256 hash of each file. The shared content is only read; the second build
 * goes to a temporary folder that is deleted afterwards.
 */
using System.Security.Cryptography;

namespace Longhaul.Content.Tests.Pipeline;

[Collection(RuntimeCollection.Name)]
public sealed class FullBuildDeterminismTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-rebuild-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static Dictionary<string, string> Hashes(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'),
                f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void EveryStepWritesTheSameBytesFromTheSameSeed()
    {
        var shared = ContentCache.Shared;
        var again = ContentBuilder.Build(Path.Combine(dir, "again"), ContentBuilder.DefaultSeed);
        Assert.True(again.Ok, again.Error);
        var expected = Hashes(shared.Root);
        var actual = Hashes(again.Paths.Root);
        // Checked first, so that the lookup by key below finds every file.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), actual.Keys.Order(StringComparer.Ordinal));
        // Names at most five files, which keeps the failure message readable.
        var differing = expected.Where(kv => actual[kv.Key] != kv.Value).Select(kv => kv.Key).Take(5).ToList();
        Assert.True(differing.Count == 0, "files differ between two builds: " + string.Join(", ", differing));
    }
}
