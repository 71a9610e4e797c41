/*
 * Runs one case per row of the trailer table, each building a fresh rig with that trailer behind
 * the same truck and checking model, coupling, wheel contact and cargo.
 */
using System.Numerics;
using Longhaul.Content.Models;
using Longhaul.Engine;

namespace Longhaul.Content.Tests.Truck;

/// <summary>Every trailer of the table comes up coupled to the default truck with its cargo on board.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class EveryTrailerCouplesTests : BuiltContentTest
{
    public static IEnumerable<object[]> Trailers => ModelsStep.Trailers.Select(t => new object[] { t.Prefab, t.Bundle });

    [Theory, MemberData(nameof(Trailers))]
    public void The_trailer_is_built_coupled_and_stands_on_its_wheels(string prefab, string bundle)
    {
        // The load is the first cargo kind that lists this trailer; a trailer that no kind lists
        // makes First throw and fails the case.
        var cargo = Longhaul.Content.Tables.CargoKinds.All.First(k => k.Trailers.Any(t => t.Prefab == prefab));
        var t = new AssembledTruck(AssembledTruck.Choice("truck-intnational_9900i_day", "truck/intnational_9900i", prefab, bundle, cargo.Prefab, cargo.Bundle)).Settle(3f);
        Assert.Equal(prefab, t.Rig.TrailerLoader.model?.Name);
        Assert.Same(t.Trailer, t.Truck.ConnectedTrailer);
        Assert.True(Vector3.Distance(t.Truck.ConnectorWorldPosition, t.Trailer.ConnectorWorldPosition) < 0.1f);
        // The wheel's name is the failure message, so a hanging wheel can be told from the others.
        Assert.All(t.Trailer.Wheels, w => Assert.True(w.IsGrounded, w.Name));
        Assert.True(t.Rig.CargoLoader.model!.Transform.IsChildOf(t.Trailer.Transform));
    }
}
