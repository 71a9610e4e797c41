using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Truck;

/// <summary>On every wheel object of a truck or trailer model: its wheel collider and its visible wheel.
/// It does nothing by itself at run time; the truck assembly reads it.</summary>
public sealed class QVWheel : Component
{
    public WheelCollider? wheelC;
    /// <summary>The visible wheel mesh.</summary>
    public Transform? models;

    /// <summary>The authoring defaults: an empty collider link takes the object's own wheel collider, an empty
    /// model link the object's first child.</summary>
    public void FillEmptyLinks()
    {
        wheelC ??= GetComponent<WheelCollider>();
        if (models == null && Transform.ChildCount > 0) models = Transform.GetChild(0);
    }
}
