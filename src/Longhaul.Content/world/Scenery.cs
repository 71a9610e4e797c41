/*
 * Fills the cells with scenery computed from the plan. Build walks the cities, raising buildings
 * round each block and lamps along the streets, then sets windmills beside the highways; Trees is
 * a separate entry point, called once the fine cells are marked. Still geometry is appended to the
 * mesh of the cell it stands in, while a windmill becomes a scene object so that its rotor can
 * turn. Sizes, colours, gaps and tree positions come from WorldPalette.Hash, keyed by integers and
 * a different last number for each property, so a changed key or counter reshuffles the result.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Props;

namespace Longhaul.Content.World;

/// <summary>
/// The scenery that makes places of the cells: street-side buildings of varied height and colour round every city
/// block, street lamps, woods and single trees in the open country, and a few windmills on the hills.
/// </summary>
public static class Scenery
{
    public static void Build(WorldCells cells, WorldPlan plan, GroundModel ground, Material lit)
    {
        // The layout gives the grid (spacing, columns, rows) and the plan gives the placed city.
        // They are joined by name, and First throws if the plan has no city of that name.
        foreach (var def in WorldLayout.Cities)
        {
            var city = plan.Cities.First(c => c.Name == def.Name);
            CityBlocks(cells, city, def);
            StreetLamps(cells, plan, city);
        }
        Windmills(cells, plan, ground, lit);
    }

    static readonly Color[] Facades =
    {
        new(0.82f, 0.78f, 0.7f), new(0.72f, 0.55f, 0.45f), new(0.6f, 0.62f, 0.66f), new(0.88f, 0.86f, 0.8f),
        new(0.55f, 0.5f, 0.45f), new(0.75f, 0.7f, 0.55f), new(0.5f, 0.56f, 0.6f),
    };

    static readonly Color Roof = new(0.32f, 0.3f, 0.3f);
    const float CornerGap = 12f;

    /// <summary>Buildings along the four sides of each block between the streets, taller towards the centre.</summary>
    static void CityBlocks(WorldCells cells, CityPlan city, WorldLayout.CityDef def)
    {
        // Distance from a street's centre line to the building fronts, worked out from a default
        // street, so the width of individual streets has no effect here. What remains between two
        // setbacks is the side of the square block.
        float setback = RoadProfile.FullHalf(new Road { Kind = RoadKind.Street }) + 2f;
        float span = def.Spacing - 2f * setback;
        float radius = (city.Max - city.Min).Length() / 2f;
        // Counts buildings through the whole city, so one building more or less on any side
        // changes all that follow it.
        int seed = 0;
        for (int c = 0; c + 1 < def.Columns; c++)
            for (int r = 0; r + 1 < def.Rows; r++)
            {
                var corner = city.Min + new Vector2(c, r) * def.Spacing + new Vector2(setback);
                // Each side: start, direction along the street, and the inward direction.
                var sides = new (Vector2 start, Vector2 along, Vector2 inward)[]
                {
                    (corner, Vector2.UnitX, Vector2.UnitY),
                    (corner + new Vector2(span, 0f), Vector2.UnitY, -Vector2.UnitX),
                    (corner + new Vector2(span, span), -Vector2.UnitX, -Vector2.UnitY),
                    (corner + new Vector2(0f, span), -Vector2.UnitY, Vector2.UnitX),
                };
                foreach (var (start, along, inward) in sides)
                {
                    // Corners stay open: junctions where highways meet the city are wider than the streets.
                    float x = CornerGap, end = span - CornerGap;
                    // A building starts only with more than 10 m left, which keeps the trimmed
                    // last one from becoming a sliver. With span 100 the end is 88: at x = 77 a
                    // building is cut to 11 m, at x = 79 the side is finished.
                    while (x < end - 10f)
                    {
                        seed++;
                        float width = 12f + 18f * WorldPalette.Hash(seed, c, 21);
                        float depth = 12f + 12f * WorldPalette.Hash(seed, r, 22);
                        width = MathF.Min(width, end - x);
                        // Half the depth inwards puts the front wall on the block's edge, whatever
                        // the depth.
                        var mid = start + along * (x + width / 2f) + inward * (depth / 2f);
                        float central = 1f - Math.Clamp(Vector2.Distance(mid, city.Centre) / radius, 0f, 1f);
                        // For a hash from 0 to 1 this gives 6 to 48 m at the centre and 6 to 14 m
                        // at the rim, where central is 0.
                        float height = 6f + (8f + 34f * central) * WorldPalette.Hash(seed, c + r, 23);
                        // The index stays inside the array only while the hash is below 1.
                        var colour = WorldPalette.Vary(Facades[(int)(WorldPalette.Hash(seed, 3, 24) * Facades.Length)], 0.25f, WorldPalette.Hash(seed, 5, 25));
                        var bottom = new Vector3(mid.X, city.Height, mid.Y);
                        // The inward directions lie on the world axes, so the yaw is a quarter
                        // turn and the collider joins the cell's shared buildings object.
                        SiteDresser.Building(cells, bottom, new Vector3(width, height, depth), OrientedBox.YawOf(inward), colour, Roof);
                        x += width + 2f + 5f * WorldPalette.Hash(seed, 7, 26);
                    }
                }
            }
    }

    /// <summary>Lamps on alternate pavements every 40 m of every city street, their heads glowing.</summary>
    static void StreetLamps(WorldCells cells, WorldPlan plan, CityPlan city)
    {
        float offset = RoadProfile.DriveHalf(new Road()) + RoadProfile.PavementWidth - 0.6f;
        var junctions = city.Junctions.ToHashSet();
        // A street belongs to the city that holds its A junction; the B end is not checked.
        foreach (var road in plan.Roads.Where(r => r.Kind == RoadKind.Street && junctions.Contains(r.A)))
        {
            int k = 0;
            // The margins keep lamps away from the junctions at both ends. A 120 m street gets
            // two, at 25 m on the right and 65 m on the left.
            for (float s = 25f; s < road.Length - 20f; s += 40f, k++)
            {
                float side = k % 2 == 0 ? 1f : -1f;
                var (p, dir) = road.At(true, s, side * offset);
                var cell = cells.At(p);
                var mesh = cell.LitAt(p);
                var inward = -Polyline.Right(dir) * side;
                mesh.Box(p, new Vector3(0.14f, 6.5f, 0.14f), 0f, WorldPalette.DarkSteel, WorldPalette.DarkSteel);
                var head = p + new Vector3(inward.X, 0f, inward.Y) * 1.2f + Vector3.UnitY * 6.3f;
                // The arm is 1.3 m long and centred 0.6 m out, so it spans from the pole to the
                // head at 1.2 m.
                mesh.Box(p + Vector3.UnitY * 6.4f + new Vector3(inward.X, 0f, inward.Y) * 0.6f, new Vector3(0.1f, 0.1f, 1.3f), OrientedBox.YawOf(inward), WorldPalette.DarkSteel, WorldPalette.DarkSteel);
                cell.Glow.Box(head, new Vector3(0.5f, 0.12f, 0.8f), OrientedBox.YawOf(inward), new Color(1f, 0.93f, 0.7f), new Color(1f, 0.93f, 0.7f), floor: true);
            }
        }
    }

    static bool InCity(WorldPlan plan, Vector2 p, float margin) =>
        plan.Cities.Any(c => p.X > c.Min.X - margin && p.X < c.Max.X + margin && p.Y > c.Min.Y - margin && p.Y < c.Max.Y + margin);

    /// <summary>Trees on a jittered 40 m grid of the fine cells (mark them first): dense in woods, scattered elsewhere, never on roads or fields.</summary>
    public static void Trees(WorldCells cells, WorldPlan plan, GroundModel ground)
    {
        const float step = 40f;
        foreach (var cell in cells.All.Where(c => c.Fine).ToList())
        {
            // Rounds down: if the cell size were no multiple of the step, a strip at the cell's
            // far edges would stay bare.
            int n = (int)(WorldPlan.CellSize / step);
            for (int a = 0; a < n; a++)
                for (int b = 0; b < n; b++)
                {
                    // Grid indices count across the whole world, so the pattern does not repeat
                    // from cell to cell.
                    int gx = cell.I * n + a, gz = cell.J * n + b;
                    // Integer division gives 8 by 8 squares, 320 m a side, one shared value, which
                    // makes woods into patches instead of noise.
                    float wood = WorldPalette.Hash(gx / 8, gz / 8, 31);
                    float chance = wood > 0.72f ? 0.75f : 0.12f;
                    if (WorldPalette.Hash(gx, gz, 32) > chance) continue;
                    // The jitter keeps a tree 8 to 32 m into its 40 m square, so trees in
                    // adjoining squares stay at least 16 m apart.
                    var p = cell.Min + new Vector2((a + 0.2f + 0.6f * WorldPalette.Hash(gx, gz, 33)) * step, (b + 0.2f + 0.6f * WorldPalette.Hash(gx, gz, 34)) * step);
                    if (WorldPalette.FieldAt(p.X, p.Y) >= 0 || InCity(plan, p, 80f) || ground.Clearance(p) < 12f) continue;
                    float h = ground.Ground(p.X, p.Y);
                    // No trees above a height of 690 or within 60 m of the map's edge.
                    if (h > 690f || MathF.Min(MathF.Min(p.X, p.Y), MathF.Min(plan.Size.X - p.X, plan.Size.Y - p.Y)) < 60f) continue;
                    Tree(cell, new Vector3(p.X, h, p.Y), WorldPalette.Hash(gx, gz, 35));
                }
        }
    }

    static readonly Color Leaves = new(0.2f, 0.38f, 0.16f), Pine = new(0.13f, 0.3f, 0.18f);

    /// <summary>
    /// One value t sets size, kind, shade and turn together, so pines (t above 0.5) are also the
    /// larger trees. The trunk starts 0.3 m below ground to leave no gap on slopes.
    /// </summary>
    static void Tree(CellGeometry cell, Vector3 foot, float t)
    {
        var mesh = cell.LitAt(foot);
        float size = 0.7f + 0.6f * t;
        mesh.Box(foot - Vector3.UnitY * 0.3f, new Vector3(0.5f, 2.3f, 0.5f) * size, 0f, WorldPalette.Trunk, WorldPalette.Trunk);
        var crown = WorldPalette.Vary(t > 0.5f ? Pine : Leaves, 0.3f, t);
        mesh.Cone(foot + Vector3.UnitY * (1.6f * size), 2.6f * size, 7f * size, 6, crown, t * 3f);
    }

    /// <summary>A handful of windmills on open ground beside the highways; their rotors turn.</summary>
    static void Windmills(WorldCells cells, WorldPlan plan, GroundModel ground, Material lit)
    {
        var rotorMesh = Rotor();
        foreach (var road in plan.Roads.Where(r => r.Kind == RoadKind.Highway))
            for (int k = 1; k <= 3; k++)
            {
                // Candidates stand at the quarter points, 180, 220 and 260 m to the side; those
                // too near a road or city are dropped, so a highway gets three at most.
                var (p, dir) = road.At(true, road.Length * k / 4f, 140f + 40f * k);
                var plane = new Vector2(p.X, p.Z);
                if (ground.Clearance(plane) < 60f || InCity(plan, plane, 300f)) continue;
                var foot = new Vector3(p.X, ground.Ground(p.X, p.Z), p.Z);
                var cell = cells.At(foot);
                float yaw = OrientedBox.YawOf(dir) + 90f;
                // The tower starts 1 m underground and ends at 32 m, inside the housing, which
                // spans 31.5 to 33.5 m. The mill's origin at 32.5 m is the housing's middle.
                cell.LitAt(foot).Box(foot - Vector3.UnitY, new Vector3(1.6f, 33f, 1.6f), yaw, WorldPalette.SignWhite, WorldPalette.SignWhite);
                cell.LitAt(foot).Box(foot + Vector3.UnitY * 31.5f, new Vector3(1.8f, 2f, 5f), yaw, WorldPalette.SignWhite, WorldPalette.SignWhite);
                var mill = SceneObject.CreateDetached("Windmill");
                mill.Transform.Position = foot + Vector3.UnitY * 32.5f;
                mill.Transform.Rotation = new Pose(foot, yaw).Rotation;
                var rotor = SceneObject.CreateDetached("Rotor");
                rotor.Transform.SetParent(mill.Transform, false);
                // The housing reaches 2.5 m forward, so the 1.2 m hub at 2.8 m still overlaps it
                // while the blades turn clear in front.
                rotor.Transform.LocalPosition = new Vector3(0f, 0f, -2.8f);
                rotor.AddComponent<MeshFilter>().Mesh = rotorMesh;
                rotor.AddComponent<MeshRenderer>().SharedMaterial = lit;
                var turn = mill.AddComponent<QVWindMill>();
                // Only the child rotor is the target; the mill itself keeps its heading.
                turn.target = rotor.Transform;
                turn.rotationAxis = new Vector3(0f, 0f, 40f);
                cell.Objects.Add(mill);
            }
    }

    /// <summary>Three blades round a hub, turning about the local z axis.</summary>
    static Mesh Rotor()
    {
        var m = new WorldMesh();
        // A box is placed by its base, so starting at -0.6 centres the hub on the axis of
        // rotation.
        m.Box(new Vector3(0f, -0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), 0f, WorldPalette.SignWhite, WorldPalette.SignWhite);
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.Tau * k / 3f;
            // Angle 0 points straight up and the others follow at 120 degree steps; side is
            // perpendicular to dir, so blades taper evenly from 1 m to 0.3 m.
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            var side = new Vector3(MathF.Cos(a), -MathF.Sin(a), 0f) * 0.5f;
            var root = dir * 0.5f;
            var tip = dir * 18f;
            m.Quad(root - side, root + side, tip + side * 0.3f, tip - side * 0.3f, WorldPalette.SignWhite, -Vector3.UnitZ);
            // The same flat blade again with the opposite normal, so that it shows from behind
            // too.
            m.Quad(root - side, root + side, tip + side * 0.3f, tip - side * 0.3f, WorldPalette.SignWhite, Vector3.UnitZ);
        }
        return m.ToMeshes("Windmill rotor")[0];
    }
}
