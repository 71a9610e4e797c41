/*
 * Defines the truck's and the yard's layers in one runtime and checks that neither set takes the
 * other's numbers or overwrites its collision rules.
 */
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;
using Longhaul.Game.World;

namespace Longhaul.Game.Tests.Truck;

[Collection(RuntimeCollection.Name)]
public sealed class LayerTableTests
{
    [Fact]
    public void YardAndCouplingLayersKeepTheirOwnRulesWhenBothAreDefined()
    {
        // A fresh host comes first, so that both sets of layers are defined in this test's own
        // runtime.
        new HeadlessHost();
        TruckLayers.Define();
        WorldLayers.Define();
        Assert.NotEqual(WorldLayers.YARD_TRIGGER, TruckLayers.TRAILER_CONNECTOR);
        Assert.Equal("YARD_TRIGGER", Layers.LayerToName(WorldLayers.YARD_TRIGGER));
        Assert.Equal("TRAILER_CONNECTOR", Layers.LayerToName(TruckLayers.TRAILER_CONNECTOR));
        // The yard sees the truck; a hook sees only other coupling triggers.
        Assert.False(Physics.GetIgnoreLayerCollision(WorldLayers.YARD_TRIGGER, TruckLayers.TRUCK));
        // GetIgnoreLayerCollision returns true when two layers do not meet, so True here means the
        // hook passes through the truck.
        Assert.True(Physics.GetIgnoreLayerCollision(TruckLayers.TRAILER_CONNECTOR, TruckLayers.TRUCK));
        Assert.False(Physics.GetIgnoreLayerCollision(TruckLayers.TRAILER_CONNECTOR, TruckLayers.TRAILER_CONNECTOR));
        Assert.True(Physics.GetIgnoreLayerCollision(TruckLayers.TRAILER_CONNECTOR, WorldLayers.YARD_TRIGGER));
    }
}
