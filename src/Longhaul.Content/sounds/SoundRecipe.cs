using Longhaul.Engine;

namespace Longhaul.Content.Sounds;

/// <summary>One clip of the sound folder: its name, whether it loops, and how it is made from a generator.</summary>
internal sealed record SoundRecipe(string Name, bool Loops, Func<Rng, float[]> Make);
