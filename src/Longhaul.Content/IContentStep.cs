namespace Longhaul.Content;

/// <summary>
/// One step of the content build (models, world, tables...). Steps are found by reflection in this assembly:
/// a public class with a parameterless constructor is all a new step needs. They run by <see cref="Order"/>,
/// then by name, and must draw every random number from <see cref="ContentContext.Rng"/>.
/// </summary>
public interface IContentStep
{
    /// <summary>A short, unique name ("models", "world"); it also seeds the step's random generator.</summary>
    string Name { get; }

    /// <summary>Lower runs first; steps that use what another step shares run after it.</summary>
    int Order { get; }

    void Run(ContentContext context);
}
