/*
 * Turns flat shapes given in plan coordinates into coloured meshes. Line splits into Segment
 * calls, and Segment and Box both end in Quad, which appends to shared vertex and index lists.
 * Those lists are flushed into a finished mesh when full, and Build flushes the rest.
 */
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Demos;

/// <summary>Collects flat coloured quads into meshes of at most the renderer's vertex limit.</summary>
public sealed class FlatMeshBuilder
{
    readonly List<Mesh> done = new();
    readonly List<Vector3> positions = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    readonly string name;

    public FlatMeshBuilder(string name) => this.name = name;

    /// <summary>A quad seen from above, drawn from both sides so winding never hides it.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, Color colour)
    {
        // Flushing before the quad is added keeps its four vertices in one mesh, as indices cannot
        // reach into another.
        if (positions.Count + 4 > Mesh.MaxVertices) Flush();
        int i = positions.Count;
        foreach (var p in new[] { a, b, c, d })
        {
            positions.Add(new Vector3(p.X, y, p.Y));
            colors.Add(colour);
        }
        indices.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3, i, i + 2, i + 1, i, i + 3, i + 2 });
    }

    public void Segment(Vector2 a, Vector2 b, float width, float y, Color colour)
    {
        var along = b - a;
        // Points closer than a millimetre have no usable direction, and normalising a zero vector
        // would give NaN corners.
        if (along.LengthSquared() < 1e-6f) return;
        along = Vector2.Normalize(along);
        var side = Polyline.Right(along) * (width / 2f);
        // Stretch each piece by half a width so joints between pieces show no gaps.
        var ext = along * (width / 2f);
        Quad(a - ext - side, a - ext + side, b + ext + side, b + ext - side, y, colour);
    }

    public void Line(IReadOnlyList<Vector2> points, float width, float y, Color colour)
    {
        // Starts at the second point, so a list of none or one draws nothing.
        for (int i = 1; i < points.Count; i++) Segment(points[i - 1], points[i], width, y, colour);
    }

    public void Box(OrientedBox box, float y, Color colour)
    {
        var c = box.Corners();
        Quad(c[0], c[1], c[2], c[3], y, colour);
    }

    void Flush()
    {
        if (positions.Count == 0) return;
        // The count of finished meshes numbers the names: "Roads 0", "Roads 1" and so on.
        var mesh = new Mesh($"{name} {done.Count}") { Positions = positions.ToArray(), Colors = colors.ToArray() };
        mesh.SetIndices(0, indices.ToArray());
        mesh.RecalculateBounds();
        done.Add(mesh);
        positions.Clear();
        colors.Clear();
        indices.Clear();
    }

    /// <summary>
    /// Returns the builder's own list, not a copy, so use a new builder for each layer; with no
    /// quads the list is empty.
    /// </summary>
    public List<Mesh> Build()
    {
        Flush();
        return done;
    }
}
