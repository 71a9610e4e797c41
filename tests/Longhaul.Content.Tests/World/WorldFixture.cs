using Longhaul.Content.World;

namespace Longhaul.Content.Tests.World;

/// <summary>The world plan and its routes, generated once for every test class that needs them.</summary>
public sealed class WorldFixture
{
    public const int Seed = 1;

    public WorldFixture()
    {
        Plan = WorldPlanGenerator.Generate(Seed);
        Routes = RouteBuilder.BuildAll(Plan);
    }

    public WorldPlan Plan { get; }
    public List<RouteRecord> Routes { get; }
}
