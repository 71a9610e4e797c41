using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Builds a flat strip along a polyline, two vertices per point, drawn from both sides.</summary>
internal static class Ribbon
{
    /// <summary>How the strip's face turns: towards a point (the camera) or along one direction.</summary>
    public readonly record struct Facing(bool TowardsPoint, Vector3 Value)
    {
        public static Facing Towards(Vector3 point) => new(true, point);
        public static Facing Along(Vector3 direction) => new(false, direction);
        public Vector3 At(Vector3 p) => TowardsPoint ? Value - p : Value;
    }

    // Length along the line at each point; rendering runs on the main thread only, so one scratch array serves all.
    static float[] lengths = new float[64];

    /// <summary>
    /// Fills <paramref name="mesh"/> (streamed, its arrays reused) with a strip through <paramref name="points"/>
    /// facing as <paramref name="facing"/> says, its width and colour blending from start to end over the length.
    /// U runs 0..1 along the length (or metres when <paramref name="tileU"/>), v across.
    /// </summary>
    public static void Build(Mesh mesh, IReadOnlyList<Vector3> points, Facing facing, float startWidth, float endWidth,
        Color startColor, Color endColor, bool tileU = false)
    {
        int n = points.Count;
        if (n < 2)
        {
            mesh.SetStreamedCounts(0, 0);
            return;
        }
        if (lengths.Length < n) lengths = new float[Math.Max(n, lengths.Length * 2)];
        var length = lengths;
        length[0] = 0f;
        for (int i = 1; i < n; i++) length[i] = length[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        float total = MathF.Max(length[n - 1], 1e-6f);

        mesh.SetStreamedCounts(n * 2, (n - 1) * 12);
        var pos = mesh.Positions; var nrm = mesh.Normals; var col = mesh.Colors; var uv = mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitZ;
            var face = facing.At(points[i]);
            var side = Vector3.Cross(face, tangent);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(Vector3.UnitY, tangent);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side);
            float t = length[i] / total;
            float half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            pos[i * 2] = points[i] - side * half;
            pos[i * 2 + 1] = points[i] + side * half;
            var fn = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : Vector3.UnitY;
            nrm[i * 2] = nrm[i * 2 + 1] = fn;
            col[i * 2] = col[i * 2 + 1] = Color.Lerp(startColor, endColor, t);
            float u = tileU ? length[i] : t;
            uv[i * 2] = new Vector2(u, 0f);
            uv[i * 2 + 1] = new Vector2(u, 1f);
        }
        var idx = mesh.GetIndices(0);
        for (int i = 0, k = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 3, d = a + 2;
            // Both windings, so the strip shows whichever way it is seen.
            idx[k++] = a; idx[k++] = b; idx[k++] = c; idx[k++] = a; idx[k++] = c; idx[k++] = d;
            idx[k++] = a; idx[k++] = c; idx[k++] = b; idx[k++] = a; idx[k++] = d; idx[k++] = c;
        }
    }
}
