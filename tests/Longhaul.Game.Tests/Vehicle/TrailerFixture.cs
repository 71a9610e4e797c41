using Longhaul.Game.Truck;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The test-track tractor with the test-track trailer standing behind it, king pin offset from the hook.</summary>
public sealed class TrailerFixture
{
    public TractorFixture Tractor { get; }
    public TrailerController Trailer { get; }
    public int ConnectEvents;

    public CarController Car => Tractor.Car;
    public HeadlessHost Host => Tractor.Host;

    /// <param name="pinOffset">Where the king pin stands relative to the fifth wheel (trailer frame).</param>
    public TrailerFixture(Vector3 pinOffset = default, bool immediate = false, Action<TrailerController>? setup = null, Vector2? slab = null)
    {
        Tractor = new TractorFixture(slab: slab);
        TruckLayers.IsolateTrailerConnector();
        Car.connectTrailerImediatly = immediate;
        Car.OnConnectTrailer += () => ConnectEvents++;
        var template = TestTrackTrailer.BuildTemplate();
        setup?.Invoke(template);
        var position = TestTrackScene.CoupledTrailerPosition(Car.Transform.Position) + pinOffset;
        Trailer = SceneObject.Instantiate(template.Object, position, Quaternion.Identity).GetComponent<TrailerController>()!;
    }

    /// <summary>Gap between the king pin and the fifth wheel.</summary>
    public float HitchGap => Vector3.Distance(Trailer.ConnectorWorldPosition, Car.ConnectorWorldPosition);

    public TrailerFixture Settle(float seconds = 1.5f)
    {
        Tractor.Settle(seconds);
        return this;
    }

    /// <summary>Couples with the player's command and waits for the slack to close.</summary>
    public TrailerFixture Couple(float seconds = 3f)
    {
        Car.TryConnectDisconnectTrailer();
        Host.RunSeconds(seconds);
        return this;
    }
}
