/*
 * Turns a finished world plan into quads and triangles stored per cell, in two sets: a coloured
 * mesh that is drawn, and collision surfaces split into paved, verge and barrier. Build walks the
 * plan's roads, junctions, stops and places in turn and only adds to the cells. A road is cut at
 * stations along its length, Frame gives the centre point and right-hand direction at a station,
 * and Profile's cross-section is stretched between neighbouring frames. Painted lines and stop
 * lines are drawn but get no collision. Geometry goes to the cell under its own centre, so a piece
 * that crosses a cell border is not split.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Content.World;

/// <summary>
/// Lays the paved world into the cells: every road as strips across its profile (lanes, median, shoulders, kerbs
/// and pavements, verges), its painted lines, the round junction surfaces, stop lines, the highways' median wall
/// and guard rails, the station aprons and the yards' hard standing with their painted bays.
/// </summary>
public static class RoadMesher
{
    /// <summary>
    /// Metres that paint lies above the surface beneath it, so the two do not share a plane and
    /// flicker.
    /// </summary>
    public const float MarkingLift = 0.03f;

    /// <summary>
    /// Chooses the collision surface and limits merging: Verge goes to the verge surface, Paved and
    /// Face both to the paved one. Face is kept apart so that a kerb's upright side never merges
    /// with the level strip beside it.
    /// </summary>
    enum Part { Paved, Verge, Face }

    /// <summary>
    /// One corner of the cross-section: Offset is metres right of the centre line (negative is
    /// left), Lift is metres above the road's height. Colour and Kind belong to the strip between
    /// the previous corner and this one, so the first entry's colour is never used.
    /// </summary>
    readonly record struct Break(float Offset, float Lift, Color Colour, Part Kind);

    /// <summary>The cross-section from left to right; each entry colours the strip that ends at it.</summary>
    static Break[] Profile(Road road)
    {
        // The carriageway reaches d either side and the whole section f. Lifts are relative to the
        // carriageway at 0, so the verge drop is negated to put the outer edge below it.
        float d = RoadProfile.DriveHalf(road), f = RoadProfile.FullHalf(road), k = RoadProfile.KerbHeight, v = -RoadProfile.VergeDrop;
        var A = WorldPalette.Asphalt;
        // Entries must run from left to right, because the facing of a strip is worked out from
        // that order. Two entries with the same offset and different lifts make an upright face,
        // as at the street's kerbs. The highway has a corner at offset 0 so that its collision
        // surface can be split there.
        return road.Kind switch
        {
            RoadKind.Street => new Break[]
            {
                new(-f, -0.3f, default, Part.Face), new(-f, k, WorldPalette.Kerb, Part.Face), new(-d, k, WorldPalette.Pavement, Part.Paved),
                new(-d, 0f, WorldPalette.Kerb, Part.Face), new(d, 0f, A, Part.Paved), new(d, k, WorldPalette.Kerb, Part.Face),
                new(f, k, WorldPalette.Pavement, Part.Paved), new(f, -0.3f, WorldPalette.Kerb, Part.Face),
            },
            RoadKind.Highway => new Break[]
            {
                new(-f, v, default, Part.Verge), new(-d, 0f, WorldPalette.Gravel, Part.Verge), new(-road.MedianHalf, 0f, A, Part.Paved),
                new(0f, 0f, WorldPalette.AsphaltWorn, Part.Paved), new(road.MedianHalf, 0f, WorldPalette.AsphaltWorn, Part.Paved),
                new(d, 0f, A, Part.Paved), new(f, v, WorldPalette.Gravel, Part.Verge),
            },
            _ => new Break[]
            {
                new(-f, v, default, Part.Verge), new(-d, 0f, WorldPalette.Gravel, Part.Verge), new(d, 0f, A, Part.Paved), new(f, v, WorldPalette.Gravel, Part.Verge),
            },
        };
    }

    /// <summary>A painted line: its offset, width, and dash and gap lengths (0 gap: solid).</summary>
    readonly record struct Line(float Offset, float Width, float Dash, float Gap, Color Colour);

    /// <summary>
    /// Only streets and highways are painted; other kinds get an empty array.
    /// </summary>
    static Line[] Lines(Road road)
    {
        var w = WorldPalette.Marking;
        if (road.Kind == RoadKind.Street) return new Line[] { new(0f, 0.12f, 3f, 6f, w) };
        if (road.Kind != RoadKind.Highway) return Array.Empty<Line>();
        float m = road.MedianHalf, lanes = road.LanesPerDirection * road.LaneWidth;
        var list = new List<Line>();
        // Mirrors the lines about the centre. With a median half of 1 and two lanes of 3.5 m, the
        // edge lines lie at ±1.2 and ±7.9 and the dashed divider at ±4.5.
        foreach (float side in new[] { -1f, 1f })
        {
            list.Add(new(side * (m + 0.2f), 0.15f, 0f, 0f, w));
            list.Add(new(side * (m + lanes - 0.1f), 0.2f, 0f, 0f, w));
            // Starts at 1 because dividers lie between lanes, so a single lane per direction gets
            // none.
            for (int lane = 1; lane < road.LanesPerDirection; lane++)
                list.Add(new(side * (m + lane * road.LaneWidth), 0.15f, 6f, 12f, w));
        }
        return list.ToArray();
    }

    /// <summary>Point on the centre line at an arc length, with its height, and the unit right-hand direction there.</summary>
    static (Vector3 p, Vector3 right) Frame(Road road, float arc)
    {
        var p = road.At(true, arc, 0f).point;
        // The direction is taken across one metre either side, cut off at the road's ends, which
        // evens out the turn at a bend in the centre line. Height is left out, so the right-hand
        // vector stays horizontal on a slope.
        var a = road.At(true, MathF.Max(arc - 1f, 0f), 0f).point;
        var b = road.At(true, MathF.Min(arc + 1f, road.Length), 0f).point;
        var dir = new Vector2(b.X - a.X, b.Z - a.Z);
        dir = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : Vector2.UnitY;
        var r = Polyline.Right(dir);
        return (p, new Vector3(r.X, 0f, r.Y));
    }

    /// <summary>
    /// Adds one quad to both the drawn mesh and the collision surface of the cell under its centre.
    /// The corners must go round the outline in order, and front is the side it faces.
    /// </summary>
    static void Quad(WorldCells cells, Part kind, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour, Vector3 front)
    {
        var centre = (a + b + c + d) / 4f;
        var cell = cells.At(centre);
        cell.LitAt(centre).Quad(a, b, c, d, colour, front);
        Solid(cell, kind, a, b, c, d, front);
    }

    static void Solid(CellGeometry cell, Part kind, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 front) =>
        (kind == Part.Verge ? cell.Verge : cell.Paved).Quad(a, b, c, d, front);

    /// <summary>
    /// Needs the plan's roads, junctions, traffic lanes and stops, and places to be filled in
    /// already.
    /// </summary>
    public static void Build(WorldCells cells, WorldPlan plan)
    {
        foreach (var road in plan.Roads) Road(cells, plan, road);
        foreach (var j in plan.Junctions) Junction(cells, j);
        foreach (var stop in plan.Traffic.Stops) StopLine(cells, plan, stop);
        foreach (var site in plan.Places)
        {
            if (site.IsStation) Apron(cells, plan, site);
            else Yard(cells, site);
        }
    }

    static void Road(WorldCells cells, WorldPlan plan, Road road)
    {
        var stations = RoadProfile.Stations(plan, road);
        var profile = Profile(road);
        var frames = stations.Select(s => Frame(road, s)).ToArray();
        var up = Vector3.UnitY;
        // Neighbouring steps share a frame, so their edges meet exactly and a bend leaves no gaps.
        for (int k = 1; k < frames.Length; k++)
        {
            var (p0, r0) = frames[k - 1];
            var (p1, r1) = frames[k];
            var fwd = Vector3.Normalize(p1 - p0);
            var rMid = Vector3.Normalize(r0 + r1);
            // The cell is picked once per step from the centre line, so the full width of the road
            // lands in one cell.
            var cell = cells.At((p0 + p1) / 2f);
            for (int b = 1; b < profile.Length; b++)
            {
                var e0 = profile[b - 1];
                var e1 = profile[b];
                // The strip's direction across the section, turned a quarter to the left, gives
                // its facing. A level strip going right faces up; the left kerb dropping from k to
                // 0 gives (k, 0) and faces right, towards the road.
                var n2 = new Vector2(-(e1.Lift - e0.Lift), e1.Offset - e0.Offset);
                var front = rMid * n2.X + up * n2.Y;
                Vector3 A(Break e) => p0 + r0 * e.Offset + up * e.Lift;
                Vector3 B(Break e) => p1 + r1 * e.Offset + up * e.Lift;
                cell.LitAt((p0 + p1) / 2f).Quad(A(e0), A(e1), B(e1), B(e0), e1.Colour, front);
                // Level strips of one kind side by side collide as one quad on each side of the centre line: each
                // triangle costs a loading cell time, and halves keep a curve's surface within a few centimetres.
                int last = b;
                // On a highway the strip from -d to the median edge grows to offset 0 and stops
                // there, then the next one runs from 0 to d: two collision quads for four drawn
                // strips.
                while (last + 1 < profile.Length && profile[last].Offset != 0f && profile[last + 1].Kind == e1.Kind
                    && profile[last + 1].Lift == e1.Lift && e0.Lift == e1.Lift) last++;
                if (last == b || e0.Lift != e1.Lift) { Solid(cell, e1.Kind, A(e0), A(e1), B(e1), B(e0), front); continue; }
                // The strip ending at b is already drawn above, so only the further merged ones
                // are added here, each keeping its own colour.
                for (int m = b + 1; m <= last; m++)
                    cell.LitAt((p0 + p1) / 2f).Quad(A(profile[m - 1]), A(profile[m]), B(profile[m]), B(profile[m - 1]), profile[m].Colour, front);
                Solid(cell, e1.Kind, A(e0), A(profile[last]), B(profile[last]), B(e0), front);
                // Skips the merged strips, which would otherwise be drawn and collided twice.
                b = last;
            }
            if (road.Kind == RoadKind.Highway) HighwaySides(cells, plan, road, stations[k - 1], stations[k], p0, r0, p1, r1, fwd);
        }
        foreach (var line in Lines(road)) Paint(cells, road, stations[0], stations[^1], line);
    }

    static void Paint(WorldCells cells, Road road, float from, float to, Line line)
    {
        // A solid line has no gap and is laid in pieces of 10 m, so that it follows bends and
        // slopes.
        float step = line.Gap > 0f ? line.Dash + line.Gap : 10f;
        // Dashes start half a gap in. With dash 3 and gap 6 from 0, they cover 3 to 6, 12 to 15
        // and so on; the last is cut at the end, and a remainder of 0.1 m or less is dropped.
        for (float a = from + (line.Gap > 0f ? line.Gap / 2f : 0f); a < to - 0.1f; a += step)
        {
            float b = MathF.Min(a + (line.Gap > 0f ? line.Dash : step), to);
            var (p0, r0) = Frame(road, a);
            var (p1, r1) = Frame(road, b);
            var lift = Vector3.UnitY * MarkingLift;
            float h = line.Width / 2f;
            var c = p0 + lift;
            var d = p1 + lift;
            var centre = (c + d) / 2f;
            cells.LitAt(centre).Quad(c + r0 * (line.Offset - h), c + r0 * (line.Offset + h), d + r1 * (line.Offset + h), d + r1 * (line.Offset - h), line.Colour, Vector3.UnitY);
        }
    }

    /// <summary>The median wall and both guard rails along one step of a highway; the rail opens along a station's apron.</summary>
    static void HighwaySides(WorldCells cells, WorldPlan plan, Road road, float s0, float s1, Vector3 p0, Vector3 r0, Vector3 p1, Vector3 r1, Vector3 fwd)
    {
        // Turns at the end junctions cross where the walls would start.
        if (s0 < plan.Junctions[road.A].Radius + 6f || s1 > road.Length - plan.Junctions[road.B].Radius - 6f) return;
        Wall(cells, p0, r0, p1, r1, 0f, 0.3f, 0f, 0.8f, WorldPalette.Concrete);
        float g = RoadProfile.GuardRailOffset(road);
        foreach (float side in new[] { -1f, 1f })
        {
            if (OpenForStation(plan, road, side > 0f, (s0 + s1) / 2f)) continue;
            // The rail hangs from 0.45 to 0.8 m and collides only on its inner face: the right
            // rail (side 1) passes -1, its left face.
            Wall(cells, p0, r0, p1, r1, side * g, 0.06f, 0.45f, 0.8f, WorldPalette.Steel, roadSide: -side);
        }
    }

    /// <summary>Whether the rail on this side stands where a station's apron joins the carriageway.</summary>
    static bool OpenForStation(WorldPlan plan, Road road, bool rightOfForward, float arcFromA)
    {
        foreach (var site in plan.Places)
        {
            // Forward traffic keeps to the right of the centre line, so a station on the forward
            // side affects only the right-hand rail.
            if (!site.IsStation || site.StationRoad != road.Id || site.StationForward != rightOfForward) continue;
            var (_, fwd, _, _, from, to) = GroundModel.Apron(plan, site);
            // The apron's range is measured from where its own direction of travel starts. On a
            // 1000 m road, arc 300 from A is 700 for backward traffic.
            float a = fwd ? arcFromA : road.Length - arcFromA;
            if (a > from - 5f && a < to + 5f) return true;
        }
        return false;
    }

    /// <summary>
    /// A solid strip along the road: two sides and a top between <paramref name="bottom"/> and <paramref name="top"/>.
    /// It collides on both faces, or only on the face towards <paramref name="roadSide"/> (−1 left, +1 right).
    /// </summary>
    static void Wall(WorldCells cells, Vector3 p0, Vector3 r0, Vector3 p1, Vector3 r1, float offset, float halfWidth, float bottom, float top, Color colour, float roadSide = 0f)
    {
        var up = Vector3.UnitY;
        Vector3 L0 = p0 + r0 * (offset - halfWidth), R0 = p0 + r0 * (offset + halfWidth), L1 = p1 + r1 * (offset - halfWidth), R1 = p1 + r1 * (offset + halfWidth);
        var centre = (p0 + p1) / 2f + r0 * offset;
        var cell = cells.At(centre);
        var mesh = cell.LitAt(centre);
        mesh.Quad(L0 + up * bottom, L1 + up * bottom, L1 + up * top, L0 + up * top, colour, -r0);
        mesh.Quad(R0 + up * bottom, R1 + up * bottom, R1 + up * top, R0 + up * top, colour, r0);
        mesh.Quad(L0 + up * top, L1 + up * top, R1 + up * top, R0 + up * top, colour, up);
        // The collision face starts 0.3 m below the road whatever bottom is, so the space under a
        // raised rail is closed too.
        if (roadSide <= 0f) cell.Barrier.Quad(L0 - up * 0.3f, L1 - up * 0.3f, L1 + up * top, L0 + up * top, -r0);
        if (roadSide >= 0f) cell.Barrier.Quad(R0 - up * 0.3f, R1 - up * 0.3f, R1 + up * top, R0 + up * top, r0);
    }

    static void Junction(WorldCells cells, RoadJunction j)
    {
        // A junction with no radius gets no surface. Otherwise it is a flat disc at the junction's
        // height, a fan of triangles around a centre vertex.
        float r = RoadProfile.JunctionRadius(j);
        if (r <= 0f) return;
        var centre = new Vector3(j.P.X, j.Height, j.P.Y);
        var cell = cells.At(centre);
        var mesh = cell.LitAt(centre);
        int n = GroundModel.JunctionSides;
        // The drawn mesh and the collision surface number their vertices separately, so two sets
        // of indices are kept.
        int c = mesh.Vertex(centre, Vector3.UnitY, WorldPalette.Asphalt);
        int cc = cell.Paved.Vertex(centre);
        var ring = new int[n];
        var ringC = new int[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            var p = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * r;
            ring[k] = mesh.Vertex(p, Vector3.UnitY, WorldPalette.Asphalt);
            ringC[k] = cell.Paved.Vertex(p);
        }
        for (int k = 0; k < n; k++)
        {
            // The remainder joins the last rim vertex back to the first and closes the disc.
            mesh.Triangle(c, ring[k], ring[(k + 1) % n], Vector3.UnitY);
            cell.Paved.Triangle(cc, ringC[k], ringC[(k + 1) % n], Vector3.UnitY);
        }
    }

    static void StopLine(WorldCells cells, WorldPlan plan, StopVolume stop)
    {
        // The line is centred on the lane's node, as wide as the stop box and 0.5 m deep along its
        // heading.
        var end = plan.Traffic.Lanes.Points[stop.LaneNode] + Vector3.UnitY * MarkingLift;
        var dir = OrientedBox.Heading(stop.Box.Yaw);
        var right = Polyline.Right(dir);
        var r = new Vector3(right.X, 0f, right.Y) * (stop.Box.Size.X / 2f);
        var f = new Vector3(dir.X, 0f, dir.Y) * 0.25f;
        cells.LitAt(end).Quad(end - r - f, end + r - f, end + r + f, end - r + f, WorldPalette.Marking, Vector3.UnitY);
    }

    static void Apron(WorldCells cells, WorldPlan plan, PlaceSite site)
    {
        var (road, fwd, inner, outer, from, to) = GroundModel.Apron(plan, site);
        // Pieces are at most 10 m long: a 45 m apron gets five of 9 m. Both edges take the road's
        // height at that arc, so the apron is level across and follows the slope along.
        var stations = Polyline.Stations(from, to, 10f);
        for (int k = 1; k < stations.Length; k++)
        {
            var a0 = road.At(fwd, stations[k - 1], inner).point;
            var b0 = road.At(fwd, stations[k - 1], outer).point;
            var a1 = road.At(fwd, stations[k], inner).point;
            var b1 = road.At(fwd, stations[k], outer).point;
            Quad(cells, Part.Paved, a0, b0, b1, a1, WorldPalette.AsphaltWorn, Vector3.UnitY);
        }
    }

    static void Yard(WorldCells cells, PlaceSite site)
    {
        var box = site.Area;
        // The whole yard is one level quad at the truck pivot's height, and the bay outlines are
        // lifted from that same height.
        float h = site.TruckPivot.Position.Y;
        var corners = box.Corners().Select(c => new Vector3(c.X, h, c.Y)).ToArray();
        Quad(cells, Part.Paved, corners[0], corners[1], corners[2], corners[3], WorldPalette.Concrete, Vector3.UnitY);
        foreach (var bay in site.Bays)
        {
            var bc = bay.Box.Corners().Select(c => new Vector3(c.X, h + MarkingLift, c.Y)).ToArray();
            for (int k = 0; k < 4; k++) Stripe(cells, bc[k], bc[(k + 1) % 4], 0.15f, WorldPalette.MarkingYellow);
        }
    }

    /// <summary>A painted stripe from one point to another.</summary>
    public static void Stripe(WorldCells cells, Vector3 a, Vector3 b, float width, Color colour)
    {
        // The ends must differ and must not lie one straight above the other, or there is no
        // sideways direction to normalise.
        var d = Vector3.Normalize(b - a);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * (width / 2f);
        var centre = (a + b) / 2f;
        cells.LitAt(centre).Quad(a - side, b - side, b + side, a + side, colour, Vector3.UnitY);
    }
}
