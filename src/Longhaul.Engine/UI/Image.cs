using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A rectangle of plain colour or a texture, tinted by <see cref="Graphic.Color"/>. A filled image shows only
/// the <see cref="FillAmount"/> part: from one side (horizontal, vertical) or as a sweep about the centre.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture to show; plain <see cref="Graphic.Color"/> when unset.</summary>
    public Texture? Texture;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;
    public int FillOrigin;
    public bool FillClockwise = true;

    [Serialized] float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set { if (float.IsFinite(value)) fillAmount = MathX.Clamp01(value); }
    }

    static readonly Rect FullUV = new(0f, 0f, 1f, 1f);

    public override void Populate(UIMesh mesh)
    {
        int first = mesh.Vertices.Count;
        Fill(mesh);
        // Camera targets come out of the GPU bottom row first.
        if (Texture is RenderTexture)
            for (int i = first; i < mesh.Vertices.Count; i++)
            {
                var v = mesh.Vertices[i];
                mesh.Vertices[i] = v with { UV = new Vector2(v.UV.X, 1f - v.UV.Y) };
            }
    }

    void Fill(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        mesh.UseTexture(Texture != null ? Runtime.GetSystem<RenderSystem>()?.TextureHandle(Texture) ?? 0u : 0u);
        if (Type == ImageType.Simple || fillAmount >= 1f) { mesh.AddQuad(r, FullUV, Color); return; }
        if (fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * fillAmount;
                bool fromRight = FillOrigin == 1;
                var part = new Rect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                var uv = new Rect(fromRight ? 1f - fillAmount : 0f, 0f, fillAmount, 1f);
                mesh.AddQuad(part, uv, Color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * fillAmount;
                bool fromTop = FillOrigin == 1;
                var part = new Rect(r.X, fromTop ? r.YMax - h : r.Y, r.Width, h);
                // v runs down from the top of the texture.
                var uv = new Rect(0f, fromTop ? 0f : 1f - fillAmount, 1f, fillAmount);
                mesh.AddQuad(part, uv, Color);
                break;
            }
            default:
                AddRadial(mesh, r);
                break;
        }
    }

    void AddRadial(UIMesh mesh, Rect r)
    {
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = fillAmount * 360f;
        float dir = FillClockwise ? -1f : 1f;
        float end = start + dir * sweep;

        int centre = mesh.AddVertex(r.Center, new Vector2(0.5f, 0.5f), Color);
        int prev = AddRim(mesh, r, start);
        // Walk the corners the sweep passes, so the fan follows the rectangle's edge.
        float corner = FillClockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start) corner += dir * 90f;
        while (FillClockwise ? corner > end : corner < end)
        {
            int next = AddRim(mesh, r, corner);
            mesh.AddTriangle(centre, prev, next);
            prev = next;
            corner += dir * 90f;
        }
        int last = AddRim(mesh, r, end);
        mesh.AddTriangle(centre, prev, last);
    }

    int AddRim(UIMesh mesh, Rect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var p = d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var n = (p + Vector2.One) * 0.5f;
        return mesh.AddVertex(r.PointAt(n), new Vector2(n.X, 1f - n.Y), Color);
    }
}
