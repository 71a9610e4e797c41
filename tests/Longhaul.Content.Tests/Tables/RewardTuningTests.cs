using Longhaul.Content.Tables;
using Longhaul.Content.Tests.World;
using Longhaul.Content.World;
using Longhaul.Game.Missions;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;

namespace Longhaul.Content.Tests.Tables;

/// <summary>The pay of the first jobs on the real world's routes: a few hundred points each, licence B within a dozen.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class RewardTuningTests(WorldFixture world) : IClassFixture<WorldFixture>
{
    readonly PlacesDistance distances = PlacesDistance.From(RouteBuilder.Distances(world.Routes));
    readonly CargoMapList catalogue = CargoMapList.FromText(CargoCatalogueTable.Text());
    readonly MissionCargoMapping mapping = CargoPlaceTable.Build();

    /// <summary>Every XP a container job can pay, weighted as the generator picks: cargo, then trailer, then route.</summary>
    List<(float xp, double weight)> ContainerJobs()
    {
        var jobs = new List<(float, double)>();
        var kinds = mapping.FactoriesOfType(Cargo.CONTAINERS);
        foreach (var f in kinds)
        {
            var variants = catalogue.cargoMap.Where(c => c.cargo_data == f.cargo_data).ToList();
            // Gas stations are drawn one at a time; containers never go to or from them.
            var from = mapping.GetFromPlacesForCargoDataFactory(f);
            var to = mapping.GetToPlacesForCargoDataFactory(f);
            var routes = distances.distances.Where(d => from.Contains(d.from) && to.Contains(d.to)).ToList();
            Assert.NotEmpty(routes);
            foreach (var v in variants)
                foreach (var r in routes)
                    jobs.Add((QVJobGenerator.JobXP(r.distance, v.unit_reward_per_km, v.group_adr_class), 1.0 / kinds.Count / variants.Count / routes.Count));
        }
        return jobs;
    }

    [Fact]
    public void A_dozen_average_container_jobs_reach_licence_B()
    {
        double mean = ContainerJobs().Sum(j => j.xp * j.weight);
        Assert.True(12 * mean >= DriverLicence.ThresholdOfLevel(2), $"a container job pays {mean:F0} XP on average");
        Assert.True(5 * mean < DriverLicence.ThresholdOfLevel(2), $"a container job pays {mean:F0} XP on average");
    }

    [Fact]
    public void Most_first_jobs_pay_a_few_hundred_points()
    {
        var jobs = ContainerJobs();
        double share = jobs.Where(j => j.xp is >= 200f and <= 1500f).Sum(j => j.weight);
        Assert.True(share >= 0.6, $"{share:P0} of container jobs pay 200 to 1,500 XP");
        Assert.All(jobs, j => Assert.True(j.xp < DriverLicence.ThresholdOfLevel(2) / 2f, $"{j.xp} XP"));
    }

    [Fact]
    public void Every_story_route_is_in_the_distance_table()
    {
        foreach (var s in StoryMissionTable.All)
            Assert.Contains(distances.distances, d => d.from == s.From && d.to == s.To && d.distance > 0f);
    }
}
