/*
 * Builds a content folder in a temporary directory and renames it into place, so readers don't
 * meet a half-written one. Build takes the lock file, clears what dead processes left, and returns
 * early when IsCurrent finds the manifest and file hashes matching. Otherwise BuildLocked runs the
 * steps in order, hashes their files, writes the manifest last and swaps the folders. InputsHash
 * ties a manifest to the code and step list, so the check and the build must be given the same
 * steps. The steps of one build share a dictionary, in which a step finds only what earlier ones
 * put there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Longhaul.Engine;

namespace Longhaul.Content;

/// <summary>Progress of a build: which step of how many, the fraction of the whole build, and a message.</summary>
public readonly record struct ContentProgress(int Step, int StepCount, string StepName, float Overall, string Message);

public enum ContentBuildOutcome { UpToDate, Built, Failed }

public sealed record ContentBuildResult(ContentBuildOutcome Outcome, ContentPaths Paths, string? Error = null)
{
    /// <summary>
    /// Finding the folder already up to date counts as success; Error is filled in only for Failed.
    /// </summary>
    public bool Ok => Outcome != ContentBuildOutcome.Failed;
}

/// <summary>
/// Builds a content folder from every <see cref="IContentStep"/>. A folder whose manifest matches the inputs is
/// left alone; otherwise the steps write a fresh folder beside it, which replaces the old one only when every
/// step succeeded. A lock file lets several processes (parallel test runs, the game) share one folder.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Bump when the layout or formats of the content folder change.</summary>
    public const int ContentVersion = 2;
    public const int DefaultSeed = 1;

    public static IReadOnlyList<IContentStep> DiscoverSteps()
    {
        // GetConstructor finds public constructors only, so a step without a public parameterless
        // one is skipped silently rather than reported.
        var steps = typeof(ContentBuilder).Assembly.GetTypes()
            .Where(t => typeof(IContentStep).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false } && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IContentStep)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order).ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        // A step's name seeds its generator, so two steps with one name would draw identical
        // random numbers.
        var dup = steps.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"two content steps are named '{dup.Key}'");
        return steps;
    }

    /// <summary>The hash of everything the content is made from: version, seed, the steps and the code that writes them.</summary>
    public static string InputsHash(int seed, IReadOnlyList<IContentStep>? steps = null)
    {
        steps ??= DiscoverSteps();
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"v{ContentVersion};seed{seed};");
        foreach (var s in steps) sb.Append(CultureInfo.InvariantCulture, $"{s.Name}@{s.Order};");
        // A set, so an assembly that holds more than one of these types is hashed once.
        var assemblies = new HashSet<Assembly> { typeof(ContentBuilder).Assembly, typeof(SceneObject).Assembly, typeof(Game.Frame.QVAssetBundle).Assembly };
        // Sorting by name keeps the text, and so the hash, independent of the set's enumeration
        // order. The module version id changes when the code is compiled with changes, which makes
        // existing content stale without a bump of ContentVersion.
        foreach (var a in assemblies.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
            sb.Append(a.GetName().Name).Append('=').Append(a.ManifestModule.ModuleVersionId.ToString("N")).Append(';');
        // Keeps 32 hex digits, which is 16 of the 32 hash bytes.
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..32];
    }

    /// <summary>Whether the folder holds finished content of this version, seed and inputs; says why not.</summary>
    public static bool IsCurrent(ContentPaths paths, int seed, out string why) => IsCurrent(paths, seed, DiscoverSteps(), out why);

    /// <summary>
    /// Runs the cheap manifest comparisons first and reads and hashes the files only when they all
    /// pass. The first mismatch decides the reason given.
    /// </summary>
    internal static bool IsCurrent(ContentPaths paths, int seed, IReadOnlyList<IContentStep> steps, out string why)
    {
        // Read also gives null for a manifest it cannot parse, so a corrupt one leads to a rebuild
        // instead of an exception.
        var m = ContentManifest.Read(paths.Root);
        if (m == null) { why = "no content yet"; return false; }
        if (m.ContentVersion != ContentVersion) { why = $"content version {m.ContentVersion}, this build makes {ContentVersion}"; return false; }
        if (m.Seed != seed) { why = $"built from seed {m.Seed}, {seed} wanted"; return false; }
        if (m.InputsHash != InputsHash(seed, steps)) { why = "the content code changed"; return false; }
        // Only files listed in the manifest are checked; an extra file in the folder does not make
        // it stale.
        var problems = ContentFiles.Check(paths.Root, m.Files);
        if (problems.Count > 0)
        {
            // Names at most three files: five problems read "5 content files are damaged or
            // missing (a; b; c; ...)".
            why = $"{problems.Count} content file{(problems.Count == 1 ? " is" : "s are")} damaged or missing ({string.Join("; ", problems.Take(3))}{(problems.Count > 3 ? "; ..." : "")})";
            return false;
        }
        why = "up to date";
        return true;
    }

    public static ContentBuildResult Build(string root, int seed = DefaultSeed, bool force = false, Action<ContentProgress>? progress = null) =>
        Build(root, seed, force, progress, DiscoverSteps());

    internal static ContentBuildResult Build(string root, int seed, bool force, Action<ContentProgress>? progress, IReadOnlyList<IContentStep> steps)
    {
        var paths = new ContentPaths(Path.GetFullPath(root));
        try
        {
            // Without the trim, GetDirectoryName would turn "/a/b/" into "/a/b" instead of the
            // parent "/a".
            var parent = Path.GetDirectoryName(paths.Root.TrimEnd(Path.DirectorySeparatorChar))!;
            Directory.CreateDirectory(parent);
            // Held until the method returns, so the check, the build and the folder swap happen
            // under one lock. A process that waited here then finds the other's result current and
            // builds nothing.
            using var hold = AcquireLock(paths.Root + ".lock");
            RemoveLeftoversLocked(paths);
            // This text survives only when force skips IsCurrent, which otherwise overwrites it.
            string why = "a fresh build was asked for";
            if (!force && IsCurrent(paths, seed, steps, out why)) return new ContentBuildResult(ContentBuildOutcome.UpToDate, paths);
            Log.Info($"[Content] building '{paths.Root}': {why}");
            return BuildLocked(paths, seed, progress, steps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or TimeoutException)
        {
            Log.Error($"[Content] build of '{paths.Root}' failed: {e.Message}");
            return new ContentBuildResult(ContentBuildOutcome.Failed, paths, e.Message);
        }
    }

    static ContentBuildResult BuildLocked(ContentPaths paths, int seed, Action<ContentProgress>? progress, IReadOnlyList<IContentStep> steps)
    {
        // Sits in the same parent as the target, so the final move is a rename. The process id
        // lets RemoveLeftoversLocked tell whether the owner still runs.
        string temp = paths.Root + BuildingInfix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
        Directory.CreateDirectory(ContentPaths.BundleFolderOf(temp));
        Directory.CreateDirectory(ContentPaths.ResourceFolderOf(temp));
        var shared = new Dictionary<string, object>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                // The closure needs its own copy, because a for loop's variable is shared by all
                // iterations. With four steps, the third (index 2) at half way reports (2 + 0.5) /
                // 4 = 0.625 overall.
                int index = i;
                void Report(float f, string msg) =>
                    progress?.Invoke(new ContentProgress(index + 1, steps.Count, step.Name, (index + f) / steps.Count, msg));
                Report(0f, "starting");
                step.Run(new ContentContext(seed, temp, step.Name, shared, Report));
                Report(1f, "done");
            }
        }
        catch (Exception e)
        {
            // Any exception type from a step or the progress callback ends here, before the
            // existing folder has been touched.
            TryDelete(temp);
            Log.Error($"[Content] a step failed, the previous content is kept: {e}");
            return new ContentBuildResult(ContentBuildOutcome.Failed, paths, e.Message);
        }
        // Must follow the last step, as it hashes the finished files. List looks only in the
        // bundle and resource folders, so the manifest never lists itself.
        var manifest = new ContentManifest(ContentVersion, seed, InputsHash(seed, steps), steps.Select(s => s.Name).ToList(), ContentFiles.List(temp));
        File.WriteAllBytes(Path.Combine(temp, ContentManifest.FileName), manifest.ToJson());
        string old = paths.Root + OldInfix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        // Directory.Move refuses an existing target, so the old folder steps aside first. If the
        // process dies between the two moves, the next build finds no manifest and starts afresh.
        if (Directory.Exists(paths.Root)) Directory.Move(paths.Root, old);
        Directory.Move(temp, paths.Root);
        TryDelete(old);
        Log.Info($"[Content] built {steps.Count} steps into '{paths.Root}' in {watch.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s");
        return new ContentBuildResult(ContentBuildOutcome.Built, paths);
    }

    const string BuildingInfix = ".building-";
    const string OldInfix = ".old-";

    /// <summary>
    /// Removes the building and old folders beside the content folder that processes now gone left behind (a build
    /// killed part-way leaves tens of megabytes). Does nothing while another process holds the build lock.
    /// </summary>
    public static void RemoveLeftovers(ContentPaths paths)
    {
        var parent = Path.GetDirectoryName(paths.Root.TrimEnd(Path.DirectorySeparatorChar));
        if (parent == null || !Directory.Exists(parent)) return;
        FileStream? hold;
        // Tries once and gives up, unlike AcquireLock, since cleaning up can wait for a later
        // call.
        try { hold = new FileStream(paths.Root + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        using (hold) RemoveLeftoversLocked(paths);
    }

    /// <summary>
    /// The caller must hold the build lock.
    /// </summary>
    static void RemoveLeftoversLocked(ContentPaths paths)
    {
        var root = paths.Root.TrimEnd(Path.DirectorySeparatorChar);
        var parent = Path.GetDirectoryName(root)!;
        string leaf = Path.GetFileName(root);
        foreach (var infix in new[] { BuildingInfix, OldInfix })
        {
            foreach (var dir in Directory.EnumerateDirectories(parent, leaf + infix + "*"))
            {
                string pidText = Path.GetFileName(dir)[(leaf.Length + infix.Length)..];
                // NumberStyles.None accepts digits only: "content.old-4711" yields process 4711,
                // while "content.old-backup" is not a build's folder and stays.
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || ProcessLiveness.IsAlive(pid)) continue;
                Log.Info($"[Content] removing '{LogText.Path(dir)}', left by a build that did not finish");
                TryDelete(dir);
            }
        }
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"[Content] '{dir}' could not be removed: {e.Message}"); }
    }

    /// <summary>An exclusive lock file; waits while another process builds the same folder.</summary>
    static FileStream AcquireLock(string path)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(15);
        while (true)
        {
            // FileShare.None makes a second open fail with an IOException, which is retried every
            // 200 ms. Once the deadline passes the filter is false and the exception reaches
            // Build, which returns Failed. Closing the stream deletes the file.
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose); }
            catch (IOException) when (DateTime.UtcNow < deadline) { Thread.Sleep(200); }
        }
    }
}
