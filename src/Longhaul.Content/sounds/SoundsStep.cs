using Longhaul.Engine.Audio;

namespace Longhaul.Content.Sounds;

/// <summary>
/// Synthesises every clip of the game into the resource folder's "Sounds" folder as 16-bit mono WAV at
/// 44.1 kHz. Each clip draws from its own generator (seed and clip name), so the clips are made in parallel and
/// the same seed always gives the same bytes.
/// </summary>
public sealed class SoundsStep : IContentStep
{
    public string Name => "sounds";
    public int Order => 450;

    internal static IReadOnlyList<SoundRecipe> Recipes() =>
        TruckEngineSounds.All().Concat(VehicleSounds.All()).Concat(CabAndWorldSounds.All()).ToList();

    public void Run(ContentContext context)
    {
        var recipes = Recipes();
        var dup = recipes.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"two sounds are named '{dup.Key}'");
        var folder = Path.Combine(context.ResourceFolder, AudioClipLibrary.FolderName);
        Directory.CreateDirectory(folder);
        var files = new byte[recipes.Count][];
        int done = 0;
        Parallel.For(0, recipes.Count, i =>
        {
            var recipe = recipes[i];
            var samples = recipe.Make(context.RngFor(recipe.Name));
            files[i] = WavWriter.ToBytes(samples, 1, Dsp.Rate);
            int d = Interlocked.Increment(ref done);
            lock (files) context.Report(d / (float)recipes.Count, recipe.Name);
        });
        for (int i = 0; i < recipes.Count; i++)
            File.WriteAllBytes(Path.Combine(folder, recipes[i].Name + AudioClipLibrary.Extension), files[i]);
    }
}
