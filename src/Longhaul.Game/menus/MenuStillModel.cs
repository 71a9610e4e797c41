using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Menus;

/// <summary>Helpers for the models the garage shows: they stand still and never join the physics.</summary>
public static class MenuStillModel
{
    public static void MakeStill(SceneObject model)
    {
        foreach (var w in model.GetComponentsInChildren<WheelCollider>(includeInactive: true)) w.Enabled = false;
        foreach (var w in model.GetComponentsInChildren<QVWheel>(includeInactive: true)) w.Enabled = false;
        if (model.Transform.Find("COLLIDERS") is { } colliders) SceneObject.Destroy(colliders.Object);
        foreach (var c in model.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
    }

    /// <summary>The box around what the model draws, in world space; none for a model without renderers.</summary>
    public static bool DrawnBounds(SceneObject model, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.Bounds.Min);
            max = Vector3.Max(max, r.Bounds.Max);
        }
        return renderers.Count > 0;
    }

    /// <summary>Slides the model so the middle of its drawn shape stands over the point: models keep their origin at an axle.</summary>
    public static void CentreOn(SceneObject model, Vector3 point)
    {
        if (!DrawnBounds(model, out var min, out var max)) return;
        var middle = (min + max) * 0.5f;
        model.Transform.Position += new Vector3(point.X - middle.X, 0f, point.Z - middle.Z);
    }
}
