using System.Numerics;
using Raylib_cs;

namespace Longhaul.Engine.UI;

/// <summary>Draws the collected graphics with the window library's 2D batch, flipping y to its top-left origin.</summary>
internal sealed class UIPainter
{
    readonly UIMesh mesh = new();

    public void Draw(IReadOnlyList<DrawItem> items, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // Mirrored or rotated widgets must not vanish to face culling.
        Rlgl.DisableBackfaceCulling();
        Rect? scissor = null;
        // By index: a foreach over the list's interface would box an enumerator every frame.
        for (int n = 0; n < items.Count; n++)
        {
            var item = items[n];
            if (item.Alpha <= 0f) continue;
            if (item.Clip != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                if (scissor != null) Raylib.EndScissorMode();
                scissor = item.Clip;
                if (scissor is { } c)
                    Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(screenHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            var g = item.Graphic;
            mesh.Clear();
            try { g.Populate(mesh); }
            catch (Exception e) { Log.Error($"Drawing {g.GetType().Name} on '{g.Name}' failed: {e.Message}"); continue; }
            if (mesh.Indices.Count == 0) continue;
            var canvas = g.RectTransform.Canvas;
            if (canvas is { IsWorldSpace: true } && !ProjectWorld(g.RectTransform, canvas)) continue;
            var toScreen = canvas is { IsWorldSpace: true } ? Matrix3x2.Identity : g.RectTransform.LocalToScreen;
            var tint = g.StateTint;
            float alpha = item.Alpha;
            int sections = Math.Max(mesh.Sections.Count, 1);
            for (int s = 0; s < sections; s++)
            {
                uint tex = mesh.Sections.Count > 0 ? mesh.Sections[s].Texture : 0u;
                int from = mesh.Sections.Count > 0 ? mesh.Sections[s].FirstIndex : 0;
                int to = s + 1 < mesh.Sections.Count ? mesh.Sections[s + 1].FirstIndex : mesh.Indices.Count;
                if (to <= from) continue;
                // Triangles go out as quads with the last corner repeated: the batch keeps one draw mode, and a
                // mode change would drop the texture set for it.
                Rlgl.CheckRenderBatchLimit((to - from) / 3 * 4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.SetTexture(tex == 0 ? Rlgl.GetTextureIdDefault() : tex);
                for (int i = from; i + 2 < to; i += 3)
                {
                    Emit(mesh.Vertices[mesh.Indices[i]], toScreen, tint, alpha, screenHeight);
                    Emit(mesh.Vertices[mesh.Indices[i + 1]], toScreen, tint, alpha, screenHeight);
                    var last = mesh.Vertices[mesh.Indices[i + 2]];
                    Emit(last, toScreen, tint, alpha, screenHeight);
                    Emit(last, toScreen, tint, alpha, screenHeight);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (scissor != null) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Replaces the mesh positions by their screen projections; false when any lies behind the camera.</summary>
    bool ProjectWorld(RectTransform rt, Canvas canvas)
    {
        var toCanvas = rt.LocalToCanvas;
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            var v = mesh.Vertices[i];
            if (!canvas.CanvasToScreenPoint(Vector2.Transform(v.Position, toCanvas), out var screen)) return false;
            mesh.Vertices[i] = v with { Position = screen };
        }
        return true;
    }

    static void Emit(in UIVertex v, in Matrix3x2 toScreen, Color tint, float alpha, int screenHeight)
    {
        var p = Vector2.Transform(v.Position, toScreen);
        var (r, g, b, a) = new Color(v.Color.R * tint.R, v.Color.G * tint.G, v.Color.B * tint.B, v.Color.A * tint.A * alpha).ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}
