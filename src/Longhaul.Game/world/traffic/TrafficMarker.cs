using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// Makes a vehicle that is not a traffic car (the player's truck, its trailer) visible to traffic cars' front
/// sensors: a trigger box on the sensor layer, named as a traffic car's rear marker, over the whole body, so a car
/// behind it or crossing in front of it stops instead of pushing into it. The body's colliders arrive with its
/// model, so the box is fitted again whenever their count changes.
/// </summary>
public sealed class TrafficMarker : Component
{
    const float RefitSeconds = 1f;
    BoxCollider? marker;
    int fittedTo = -1;
    float nextFit;
    readonly List<BoxCollider> boxes = new();

    protected override void OnUpdate()
    {
        if (Time.GameTime < nextFit) return;
        nextFit = Time.GameTime + RefitSeconds;
        boxes.Clear();
        foreach (var box in Object.GetComponentsInChildren<BoxCollider>(includeInactive: false))
            if (!box.IsTrigger && box != marker) boxes.Add(box);
        if (boxes.Count == fittedTo) return;
        fittedTo = boxes.Count;
        Fit();
    }

    void Fit()
    {
        if (boxes.Count == 0)
        {
            if (marker != null) marker.Enabled = false;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var box in boxes)
        {
            var half = box.Size * 0.5f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X,
                    (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var p = Transform.InverseTransformPoint(box.Transform.TransformPoint(local));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (marker == null)
        {
            var o = new SceneObject(QV_IACarCollisionTrigger.RearMarkerName) { Layer = TrafficLayers.TRAFFIC_SENSOR };
            o.Transform.SetParent(Transform, keepWorldPose: false);
            marker = o.AddComponent<BoxCollider>();
            marker.IsTrigger = true;
        }
        marker.Center = (min + max) * 0.5f;
        marker.Size = Vector3.Max(max - min, new Vector3(0.1f));
        marker.Enabled = true;
    }

    /// <summary>The marker box, once the body has colliders; null before.</summary>
    public BoxCollider? Marker => marker is { Enabled: true } ? marker : null;
}
