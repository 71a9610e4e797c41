using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>On the root of every truck model: where its exterior steering wheel, trailer hook and mirror
/// cameras are, and the truck's description (carried as data).</summary>
public sealed class QVVehicleInfo : Component
{
    public Transform? steeringWheel;
    /// <summary>Where the trailer is first placed.</summary>
    public Transform? hook;
    public Transform? mirror_cam_near;
    public Transform? mirror_cam_far;
    public Transform? mirror_cam_front;
    public Transform? mirror_cam_side;

    public string manufacturer = "";
    public string manufacturer_localization = "";
    public string model = "";
    public string model_localization = "";
    public string chassis = "";
    public string chassis_localization = "";
    public string cabin = "";
    public string cabin_localization = "";
    public string engine = "";
    public string engine_localization = "";
    public string transmission = "";
    public string transmission_localization = "";
}
