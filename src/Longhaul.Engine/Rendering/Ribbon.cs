using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Builds a flat strip along a polyline, two vertices per point, drawn from both sides.</summary>
internal static class Ribbon
{
    /// <summary>
    /// Fills <paramref name="mesh"/> with a strip through <paramref name="points"/>. The strip's face points along
    /// <paramref name="facing"/>(point index) and its width and colour follow <paramref name="widthAt"/> and
    /// <paramref name="colorAt"/> of the fraction of the length. U runs 0..1 along the length (or metres when
    /// <paramref name="tileU"/>), v across.
    /// </summary>
    public static void Build(Mesh mesh, IReadOnlyList<Vector3> points, Func<int, Vector3> facing,
        Func<float, float> widthAt, Func<float, Color> colorAt, bool tileU = false)
    {
        int n = points.Count;
        if (n < 2)
        {
            mesh.Positions = Array.Empty<Vector3>();
            mesh.SetSubmeshCount(0);
            return;
        }
        var length = new float[n];
        for (int i = 1; i < n; i++) length[i] = length[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        float total = MathF.Max(length[^1], 1e-6f);

        var pos = new Vector3[n * 2]; var nrm = new Vector3[n * 2]; var col = new Color[n * 2]; var uv = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitZ;
            var face = facing(i);
            var side = Vector3.Cross(face, tangent);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(Vector3.UnitY, tangent);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side);
            float t = length[i] / total;
            float half = widthAt(t) * 0.5f;
            pos[i * 2] = points[i] - side * half;
            pos[i * 2 + 1] = points[i] + side * half;
            var fn = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : Vector3.UnitY;
            nrm[i * 2] = nrm[i * 2 + 1] = fn;
            col[i * 2] = col[i * 2 + 1] = colorAt(t);
            float u = tileU ? length[i] : t;
            uv[i * 2] = new Vector2(u, 0f);
            uv[i * 2 + 1] = new Vector2(u, 1f);
        }
        var idx = new int[(n - 1) * 12];
        for (int i = 0, k = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 3, d = a + 2;
            // Both windings, so the strip shows whichever way it is seen.
            idx[k++] = a; idx[k++] = b; idx[k++] = c; idx[k++] = a; idx[k++] = c; idx[k++] = d;
            idx[k++] = a; idx[k++] = c; idx[k++] = b; idx[k++] = a; idx[k++] = d; idx[k++] = c;
        }
        mesh.Positions = pos;
        mesh.Normals = nrm;
        mesh.Colors = col;
        mesh.Uvs = uv;
        mesh.SetSubmeshCount(1);
        mesh.SetIndices(0, idx);
    }
}
