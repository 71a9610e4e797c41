namespace Longhaul.Content.Tests;

/// <summary>Tests that use the engine's process-wide state run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollection
{
    public const string Name = "Runtime";
}
