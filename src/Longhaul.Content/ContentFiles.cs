using System.Security.Cryptography;

namespace Longhaul.Content;

/// <summary>One file of a content folder as the manifest records it: its path under the folder, size and hash.</summary>
public readonly record struct ContentFile(string Path, long Size, string Hash);

/// <summary>
/// Lists and checks the files of a content folder (its bundles and resources). Every start checks each file's
/// size and SHA-256 against the manifest, on all cores, so a damaged or missing file is rebuilt rather than
/// reported again on every start.
/// </summary>
public static class ContentFiles
{
    /// <summary>Every bundle and resource file under <paramref name="root"/>, in path order, hashed.</summary>
    public static IReadOnlyList<ContentFile> List(string root)
    {
        var files = new[] { ContentPaths.BundleFolderOf(root), ContentPaths.ResourceFolderOf(root) }
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();
        var result = new ContentFile[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var full = Path.Combine(root, files[i]);
            result[i] = new ContentFile(files[i], new FileInfo(full).Length, Hash(full));
        });
        return result;
    }

    /// <summary>What is wrong with the folder's files against <paramref name="expected"/>, one short line per file.</summary>
    public static IReadOnlyList<string> Check(string root, IReadOnlyList<ContentFile> expected)
    {
        var problems = new string?[expected.Count];
        Parallel.For(0, expected.Count, i =>
        {
            var e = expected[i];
            var full = Path.Combine(root, e.Path);
            try
            {
                var info = new FileInfo(full);
                if (!info.Exists) problems[i] = $"{e.Path} is missing";
                else if (info.Length != e.Size) problems[i] = $"{e.Path} is {info.Length} bytes instead of {e.Size}";
                else if (Hash(full) != e.Hash) problems[i] = $"{e.Path} has changed";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problems[i] = $"{e.Path} cannot be read ({ex.Message})";
            }
        });
        return problems.Where(p => p != null).Select(p => p!).ToList();
    }

    static string Hash(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(SHA256.HashData(fs))[..32];
    }
}
