/*
 * Runs the content builder on small made-up steps in a temporary folder and checks its promises:
 * the same seed gives the same bytes, unchanged input is skipped, damage is repaired, and a failed
 * build leaves the old content alone. NoiseStep writes seed-dependent files and counts its runs,
 * which tells a real build from a skipped one, while FailingStep throws. Files takes a snapshot of
 * a folder so that two states can be compared byte for byte. The last tests cover folder
 * resolution, the real models step and step discovery.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;

namespace Longhaul.Content.Tests.Pipeline;

public sealed class ContentBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own folder name. Nothing
    /// creates the folder here, which is why Dispose first asks whether it exists.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>Writes random bytes from its generator into a resource file and a bundle, and counts its runs.</summary>
    sealed class NoiseStep(string name, int order) : IContentStep
    {
        /// <summary>
        /// Goes up on each call of Run, so a test can reuse one step over several builds and see
        /// which of them did work.
        /// </summary>
        public int Runs;
        public string Name => name;
        public int Order => order;

        public void Run(ContentContext context)
        {
            Runs++;
            // All fifty draws come from the context's generator, so the text follows the build's
            // seed and nothing else.
            var text = string.Concat(Enumerable.Range(0, 50).Select(_ => context.Rng.Range(0, 10)));
            context.WriteResource("Noise/" + name, new TextAsset(name, text));
            // The parity of the order picks the form: order 1 writes a plain bundle and order 2 a
            // scrambled one, so the two steps of the seed test cover both.
            context.WriteBundle("noise/" + name, new AssetBundleWriter().Add(name, new TextAsset(name, text)), scrambled: order % 2 == 0);
            context.Report(0.5f, "half");
        }
    }

    sealed class FailingStep : IContentStep
    {
        public string Name => "broken";
        /// <summary>
        /// Later than the noise step's 1, so that step's output comes before the failure.
        /// </summary>
        public int Order => 5;
        public void Run(ContentContext context) => throw new InvalidOperationException("no such model");
    }

    /// <summary>
    /// Keys are relative to the root, so builds in different folders can be compared directly.
    /// </summary>
    static Dictionary<string, byte[]> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);

    [Fact]
    public void SameSeedGivesSameBytesAndOtherSeedDiffers()
    {
        var steps = new IContentStep[] { new NoiseStep("a", 1), new NoiseStep("b", 2) };
        Assert.True(ContentBuilder.Build(Path.Combine(dir, "one"), 3, false, null, steps).Ok);
        Assert.True(ContentBuilder.Build(Path.Combine(dir, "two"), 3, false, null, steps).Ok);
        Assert.True(ContentBuilder.Build(Path.Combine(dir, "three"), 4, false, null, steps).Ok);
        var one = Files(Path.Combine(dir, "one"));
        // Two steps with one resource and one bundle each make four files, and the manifest is the
        // fifth. It is compared too, so it must not hold anything that varies between builds, such
        // as the folder or the time.
        Assert.Equal(5, one.Count);
        Assert.Equal(one, Files(Path.Combine(dir, "two")));
        Assert.NotEqual(one["resources/Noise/a.asset"], Files(Path.Combine(dir, "three"))["resources/Noise/a.asset"]);
    }

    [Fact]
    public void UnchangedInputsSkipAndChangedSeedOrVersionRebuilds()
    {
        var step = new NoiseStep("a", 1);
        var root = Path.Combine(dir, "c");
        var progress = new List<ContentProgress>();
        Assert.Equal(ContentBuildOutcome.Built, ContentBuilder.Build(root, 1, false, progress.Add, new[] { step }).Outcome);
        // With a single step its own share is the whole: 0 at the start, the 0.5 that NoiseStep
        // reports, and 1 at the end.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, progress.Select(p => p.Overall));
        Assert.Equal(ContentBuildOutcome.UpToDate, ContentBuilder.Build(root, 1, false, null, new[] { step }).Outcome);
        Assert.Equal(1, step.Runs);
        Assert.Equal(ContentBuildOutcome.Built, ContentBuilder.Build(root, 2, false, null, new[] { step }).Outcome);
        Assert.Equal(2, step.Runs);

        var manifest = Path.Combine(root, ContentManifest.FileName);
        // The seed stays at 2 as in the build before, so the altered version is the only reason
        // left to rebuild. The replacement depends on the manifest's exact spacing; if that
        // changed, nothing would be replaced and the next build would come out UpToDate.
        File.WriteAllText(manifest, File.ReadAllText(manifest).Replace($"\"contentVersion\": {ContentBuilder.ContentVersion}", "\"contentVersion\": 0"));
        using var log = Log.Capture();
        Assert.Equal(ContentBuildOutcome.Built, ContentBuilder.Build(root, 2, false, null, new[] { step }).Outcome);
        Assert.True(log.Contains(LogLevel.Info, "content version 0"));
    }

    [Fact]
    public void AFailingStepKeepsThePreviousContent()
    {
        var root = Path.Combine(dir, "keep");
        Assert.True(ContentBuilder.Build(root, 1, false, null, new IContentStep[] { new NoiseStep("a", 1) }).Ok);
        var before = Files(root);
        // The failure is expected, so the console is kept quiet meanwhile. The switch is static
        // and would stay off for later tests without the finally.
        Log.ConsoleEnabled = false;
        try
        {
            // The added step makes the inputs differ from the first build; with the old list alone
            // the builder would skip and never reach the failure.
            var result = ContentBuilder.Build(root, 1, false, null, new IContentStep[] { new NoiseStep("a", 1), new FailingStep() });
            Assert.Equal(ContentBuildOutcome.Failed, result.Outcome);
            Assert.Contains("no such model", result.Error);
        }
        finally { Log.ConsoleEnabled = true; }
        Assert.Equal(before, Files(root));
        // Only "keep" may remain under dir, so a failed build must also clear away any working
        // folder it made beside the root.
        Assert.Single(Directory.GetDirectories(dir));
    }

    [Fact]
    public void ParallelBuildsOfOneFolderBuildOnce()
    {
        var step = new NoiseStep("a", 1);
        var root = Path.Combine(dir, "shared");
        var outcomes = new ContentBuildOutcome[4];
        // Four calls compete for the same root. One must build, and the other three must end as
        // UpToDate, neither building again nor failing on a half-written folder.
        Parallel.For(0, outcomes.Length, i => outcomes[i] = ContentBuilder.Build(root, 1, false, null, new[] { step }).Outcome);
        Assert.Equal(1, outcomes.Count(o => o == ContentBuildOutcome.Built));
        Assert.Equal(3, outcomes.Count(o => o == ContentBuildOutcome.UpToDate));
    }

    [Theory]
    [InlineData("bundle", "flip")]
    [InlineData("bundle", "cut")]
    [InlineData("resource", "delete")]
    public void A_damaged_or_missing_file_makes_the_next_start_rebuild_it(string kind, string damage)
    {
        var step = new NoiseStep("a", 1);
        var root = Path.Combine(dir, "heal");
        Assert.Equal(ContentBuildOutcome.Built, ContentBuilder.Build(root, 1, false, null, new[] { step }).Outcome);
        var before = Files(root);
        // The step writes one bundle and one resource, so the prefix settles which file is hit.
        // The key is kept because the reason given by IsCurrent must name this very file.
        var victim = Files(root).Keys.First(k => k.StartsWith(kind == "bundle" ? "bundles" : "resources", StringComparison.Ordinal));
        var path = Path.Combine(root, victim);
        switch (damage)
        {
            // Flips a single bit in the middle and keeps the length, so a check of file sizes
            // alone would miss it. The "cut" case keeps just the first 20 bytes, which changes the
            // length as well.
            case "flip": var bytes = File.ReadAllBytes(path); bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "cut": File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]); break;
            default: File.Delete(path); break;
        }
        Assert.False(ContentBuilder.IsCurrent(new ContentPaths(root), 1, new[] { step }, out var why));
        Assert.Contains(victim, why);
        Assert.Equal(ContentBuildOutcome.Built, ContentBuilder.Build(root, 1, false, null, new[] { step }).Outcome);
        Assert.Equal(2, step.Runs);
        // The rebuild uses the same seed, so the healed folder must equal the snapshot taken
        // before the damage.
        Assert.Equal(before, Files(root));
        Assert.Equal(ContentBuildOutcome.UpToDate, ContentBuilder.Build(root, 1, false, null, new[] { step }).Outcome);
    }

    [Fact]
    public void Leftover_folders_of_builds_that_died_are_removed_and_those_of_live_ones_kept()
    {
        var root = Path.Combine(dir, "left");
        Assert.True(ContentBuilder.Build(root, 1, false, null, new IContentStep[] { new NoiseStep("a", 1) }).Ok);
        // No system gives out such a process id, so its builds are certainly over.
        var dead = new[] { root + ".building-999999999", root + ".old-999999999" };
        // This process is running, so a folder carrying its id counts as a build still at work and
        // must survive the clean-up.
        string live = root + ".building-" + Environment.ProcessId;
        foreach (var d in dead.Append(live)) Directory.CreateDirectory(Path.Combine(d, "bundles"));
        ContentBuilder.RemoveLeftovers(new ContentPaths(root));
        Assert.All(dead, d => Assert.False(Directory.Exists(d)));
        Assert.True(Directory.Exists(live));
        Assert.True(Directory.Exists(root));
    }

    [Theory]
    [InlineData("--content-given", null, "given")]
    [InlineData(null, "from-env", "from-env")]
    public void ContentFolderComesFromOptionThenEnvironment(string? option, string? env, string expectedLeaf)
    {
        var old = Environment.GetEnvironmentVariable(ContentPaths.EnvironmentVariable);
        try
        {
            // The variable belongs to the whole process, so the old value is put back in the
            // finally. Setting null removes it, which leaves the option as the only source in the
            // first row.
            Environment.SetEnvironmentVariable(ContentPaths.EnvironmentVariable, env == null ? null : Path.Combine(dir, env));
            // Only whether option is null matters here; the folder passed is "given" in either
            // case.
            var p = ContentPaths.Resolve(option == null ? null : Path.Combine(dir, "given"));
            Assert.Equal(expectedLeaf, Path.GetFileName(p.Root));
            Assert.Equal(Path.Combine(p.Root, "bundles"), p.Bundles);
        }
        finally { Environment.SetEnvironmentVariable(ContentPaths.EnvironmentVariable, old); }
    }

    /// <summary>The models step twice from one seed (the other steps test their own output; a whole build is slow).</summary>
    [Fact]
    public void ModelsAreTheSameFromTheSameSeed()
    {
        Assert.True(ContentBuilder.Build(Path.Combine(dir, "real1"), 5, false, null, new IContentStep[] { new Models.ModelsStep() }).Ok);
        Assert.True(ContentBuilder.Build(Path.Combine(dir, "real2"), 5, false, null, new IContentStep[] { new Models.ModelsStep() }).Ok);
        var a = Files(Path.Combine(dir, "real1"));
        // Two bundles for each distinct truck family, plus one for each distinct trailer bundle
        // and cargo bundle. With 3 families, 2 trailer bundles and 4 cargo bundles, for example,
        // that is 2 * 3 + 2 + 4 = 12.
        int bundles = 2 * Models.TruckLineup.All.Select(t => t.Family).Distinct().Count()
            + Models.ModelsStep.Trailers.Select(t => t.Bundle).Distinct().Count() + Models.ModelsStep.Cargos.Select(c => c.Bundle).Distinct().Count();
        Assert.Equal(bundles, a.Keys.Count(k => k.StartsWith("bundles", StringComparison.Ordinal)));
        Assert.Equal(a, Files(Path.Combine(dir, "real2")));
    }

    [Fact]
    public void StepsAreFoundInTheAssemblyWithUniqueNames()
    {
        var steps = ContentBuilder.DiscoverSteps();
        Assert.Equal(steps.Select(s => s.Name).Distinct().Count(), steps.Count);
        // Compares the orders with their sorted selves, so steps must come in ascending order,
        // while equal orders are allowed.
        Assert.Equal(steps.OrderBy(s => s.Order).Select(s => s.Order), steps.Select(s => s.Order));
    }
}
