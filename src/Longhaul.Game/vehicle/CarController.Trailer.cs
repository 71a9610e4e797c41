using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

public partial class CarController
{
    /// <summary>Layers of the trailers' coupling triggers.</summary>
    public int TrailerConnectorMask;
    /// <summary>The fifth wheel; the joint's anchor on this car.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>Raised after every couple or uncouple.</summary>
    public event Action? OnConnectTrailer;

    [NonSerialized] public bool CanConnectTrailer;
    [NonSerialized] public TrailerController? ConnectedTrailer;
    [NonSerialized] public TrailerController? NearestTrailer;

    /// <summary>The car's coupling point in world space (its pivot without a connector).</summary>
    public Vector3 ConnectorWorldPosition => TrailerConnectorPosition != null ? TrailerConnectorPosition.Position : Transform.Position;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleExtensions.LayerInMask(TrailerConnectorMask, other.Layer) || other.AttachedRigidBody == null) return;
        CanConnectTrailer = true;
        NearestTrailer = other.AttachedRigidBody.GetComponent<TrailerController>();
        if (NearestTrailer != null && connectTrailerImediatly)
        {
            connectTrailerImediatly = false;
            TryConnectDisconnectTrailer();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ConnectedTrailer != null || !VehicleExtensions.LayerInMask(TrailerConnectorMask, other.Layer)) return;
        CanConnectTrailer = false;
        NearestTrailer = null;
    }

    /// <summary>Uncouples the coupled trailer, or couples the nearest one.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (ConnectedTrailer == null && NearestTrailer == null) return;
        if (ConnectedTrailer != null)
        {
            var trailer = ConnectedTrailer;
            trailer.ConnectVehicle(null);
            trailer.TrailerSupportObject?.SetActive(true);
            ConnectedTrailer = null;
        }
        else
        {
            var trailer = NearestTrailer!;
            ConnectedTrailer = trailer;
            trailer.TrailerSupportObject?.SetActive(false);
            trailer.ConnectVehicle(this);
            // A trailer that could not make its joint stays parked on its legs.
            if (trailer.ConnectedToCar != this)
            {
                ConnectedTrailer = null;
                trailer.TrailerSupportObject?.SetActive(true);
            }
        }
        OnConnectTrailer.SafeInvoke();
    }
}
