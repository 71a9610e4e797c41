using System.Numerics;

namespace Longhaul.Engine.UI;

public readonly record struct UIVertex(Vector2 Position, Vector2 UV, Color Color);

/// <summary>Triangles a graphic draws, in its rectangle's own space; texture coordinates have v = 0 at the top.</summary>
public sealed class UIMesh
{
    public readonly List<UIVertex> Vertices = new();
    public readonly List<int> Indices = new();
    /// <summary>Texture changes: from <c>FirstIndex</c> on, triangles use <c>Texture</c> (a GPU handle, 0 = plain colour).</summary>
    public readonly List<(uint Texture, int FirstIndex)> Sections = new();

    public void Clear() { Vertices.Clear(); Indices.Clear(); Sections.Clear(); }

    /// <summary>Draws the triangles added after this call with a texture.</summary>
    public void UseTexture(uint texture)
    {
        if (Sections.Count > 0 && Sections[^1].Texture == texture) return;
        if (Sections.Count > 0 && Sections[^1].FirstIndex == Indices.Count) Sections.RemoveAt(Sections.Count - 1);
        Sections.Add((texture, Indices.Count));
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        Vertices.Add(new UIVertex(position, uv, color));
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    /// <summary>An axis-aligned quad; <paramref name="uv"/> gives the texture rectangle (v down from the top).</summary>
    public void AddQuad(Rect r, Rect uv, Color color)
    {
        int a = AddVertex(new Vector2(r.X, r.Y), new Vector2(uv.X, uv.YMax), color);
        int b = AddVertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.Y), color);
        int c = AddVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.Y), color);
        int d = AddVertex(new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.YMax), color);
        AddTriangle(a, c, b);
        AddTriangle(a, d, c);
    }

    /// <summary>Total area of the triangles, in the mesh's units squared.</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            var a = Vertices[Indices[i]].Position; var b = Vertices[Indices[i + 1]].Position; var c = Vertices[Indices[i + 2]].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
