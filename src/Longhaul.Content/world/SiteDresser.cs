using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Props;

namespace Longhaul.Content.World;

/// <summary>
/// Dresses each company yard: a fence round its hard standing with the gate on the city side, the barrier arm
/// that lifts for whoever stands at the gate, an office by the gate and a warehouse behind the bays.
/// </summary>
public static class SiteDresser
{
    public const float FenceHeight = 2f, GateHalf = 7f;

    public static void Build(WorldCells cells, WorldPlan plan, Material lit)
    {
        foreach (var site in plan.Places.Where(p => !p.IsStation)) Yard(cells, site, lit);
    }

    /// <summary>The yard's own frame: along points away from the city, across to the right of that.</summary>
    readonly record struct Frame(Vector2 Origin, Vector2 Along, Vector2 Across, float Height, float Yaw)
    {
        public Vector3 At(float along, float across, float up = 0f)
        {
            var p = Origin + Along * along + Across * across;
            return new Vector3(p.X, Height + up, p.Y);
        }
    }

    static void Yard(WorldCells cells, PlaceSite site, Material lit)
    {
        var box = site.Area;
        var along = OrientedBox.Heading(box.Yaw);
        var f = new Frame(new Vector2(box.Centre.X, box.Centre.Z), along, Polyline.Right(along), site.TruckPivot.Position.Y, box.Yaw);
        float hz = box.Size.Z / 2f, hx = box.Size.X / 2f;
        var colour = WorldPalette.Fence;
        // Near side (towards the city) with the gate opening, then the other three sides.
        Fence(cells, f.At(-hz, -hx), f.At(-hz, -GateHalf), colour);
        Fence(cells, f.At(-hz, GateHalf), f.At(-hz, hx), colour);
        Fence(cells, f.At(-hz, hx), f.At(hz, hx), colour);
        Fence(cells, f.At(hz, hx), f.At(hz, -hx), colour);
        Fence(cells, f.At(hz, -hx), f.At(-hz, -hx), colour);

        float shade = WorldPalette.Hash((int)site.Place, 1, 9);
        var wall = WorldPalette.Vary(new Color(0.7f, 0.66f, 0.58f), 0.4f, shade);
        var roof = new Color(0.35f, 0.36f, 0.4f);
        Building(cells, f.At(hz + 20f, 0f), new Vector3(60f, 9f, 24f), f.Yaw, wall, roof);
        Building(cells, f.At(-hz + 12f, hx - 9f), new Vector3(12f, 6f, 10f), f.Yaw, WorldPalette.Vary(new Color(0.85f, 0.84f, 0.8f), 0.2f, shade), roof);
        Gate(cells, f, -hz, lit);
    }

    /// <summary>A fence panel run between two points, solid from both sides.</summary>
    public static void Fence(WorldCells cells, Vector3 a, Vector3 b, Color colour)
    {
        var up = Vector3.UnitY * FenceHeight;
        var d = Vector3.Normalize(b - a);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        var cell = cells.At((a + b) / 2f);
        var mesh = cell.LitAt((a + b) / 2f);
        mesh.Quad(a, b, b + up, a + up, colour, side);
        mesh.Quad(a, b, b + up, a + up, colour, -side);
        cell.Barrier.Quad(a, b, b + up, a + up, side);
        cell.Barrier.Quad(a, b, b + up, a + up, -side);
    }

    /// <summary>
    /// A box building standing on the ground, drawn with the cell and solid to vehicles. Square to the world axes
    /// its collider joins the cell's one buildings object (one shape each, no object each); turned, it has its own.
    /// </summary>
    public static void Building(WorldCells cells, Vector3 bottom, Vector3 size, float yaw, Color wall, Color roof)
    {
        var cell = cells.At(bottom);
        cell.LitAt(bottom).Box(bottom - Vector3.UnitY * 0.5f, size + Vector3.UnitY * 0.5f, yaw, wall, roof);
        var centre = bottom + Vector3.UnitY * (size.Y / 2f);
        float quarter = MathF.Round(yaw / 90f);
        if (MathF.Abs(yaw - quarter * 90f) < 0.01f)
        {
            bool turned = ((int)quarter & 1) != 0;
            var box = cell.Buildings.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = turned ? new Vector3(size.Z, size.Y, size.X) : size;
            return;
        }
        var o = SceneObject.CreateDetached("Building");
        o.Transform.Position = centre;
        o.Transform.Rotation = new Pose(bottom, yaw).Rotation;
        o.AddComponent<BoxCollider>().Size = size;
        cell.Objects.Add(o);
    }

    /// <summary>The barrier: a post on the left of the way in and an arm across it that lifts 80 degrees.</summary>
    static void Gate(WorldCells cells, Frame f, float along, Material lit)
    {
        var centre = f.At(along, 0f);
        var post = f.At(along, -GateHalf + 1f);
        cells.LitAt(post).Box(post, new Vector3(0.4f, 1.2f, 0.4f), f.Yaw, WorldPalette.SignRed, WorldPalette.SignWhite);
        var gate = SceneObject.CreateDetached("Gate");
        gate.Transform.Position = centre + Vector3.UnitY * 2f;
        gate.Transform.Rotation = new Pose(centre, f.Yaw).Rotation;
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f * GateHalf, 4f, 18f);
        trigger.IsTrigger = true;
        var barrier = gate.AddComponent<QVEntranceCancela>();
        var pivot = SceneObject.CreateDetached("Arm");
        pivot.Transform.SetParent(gate.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(-GateHalf + 1f, -0.9f, 0f);
        var arm = new WorldMesh();
        float length = 2f * GateHalf - 1.5f;
        for (int k = 0; k < 6; k++)
        {
            var stripe = k % 2 == 0 ? WorldPalette.SignRed : WorldPalette.SignWhite;
            // The arm runs along the pivot's +x; its local across is +z, so a yaw of 90 lays a box along x.
            arm.Box(new Vector3(length * (k + 0.5f) / 6f, -0.07f, 0f), new Vector3(0.12f, 0.14f, length / 6f), 90f, stripe, stripe);
        }
        var view = SceneObject.CreateDetached("Arm mesh");
        view.Transform.SetParent(pivot.Transform, false);
        view.AddComponent<MeshFilter>().Mesh = arm.ToMeshes("Gate arm")[0];
        view.AddComponent<MeshRenderer>().SharedMaterial = lit;
        barrier.arm = pivot.Transform;
        barrier.finalRotation = new Vector3(0f, 0f, 80f);
        cells.At(centre).Objects.Add(gate);
    }
}
