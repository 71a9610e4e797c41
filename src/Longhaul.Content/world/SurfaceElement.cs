using System.Numerics;

namespace Longhaul.Content.World;

/// <summary>
/// One piece of flat-across ground the world lays out: a straight stretch of road (a capsule round a segment, its
/// height running from one end to the other) or a level box (a yard, a junction, a city block). <see cref="DriveHalf"/>
/// is the paved half width a vehicle rolls on, <see cref="FullHalf"/> adds kerbs, pavements and verges, which the
/// terrain must also stay under.
/// </summary>
public readonly record struct SurfaceElement(Vector2 A, Vector2 B, float HeightA, float HeightB, float DriveHalf, float FullHalf,
    bool IsBox = false, float Yaw = 0f, Vector2 BoxHalf = default, bool Drivable = true)
{
    /// <summary>A level box; a box that is not drivable only keeps the terrain level under it (a city block).</summary>
    public static SurfaceElement Box(Vector2 centre, Vector2 half, float yaw, float height, float margin, bool drivable = true) =>
        new(centre, centre, height, height, 0f, margin, true, yaw, half, drivable);

    public static SurfaceElement Disc(Vector2 centre, float radius, float height, float margin) =>
        new(centre, centre, height, height, radius, radius + margin);

    /// <summary>Signed distance from the paved footprint's edge (negative inside) and the surface height at the nearest point.</summary>
    public (float distance, float height) Measure(Vector2 p)
    {
        if (IsBox)
        {
            float a = -Yaw * MathF.PI / 180f;
            var d = p - A;
            float lx = d.X * MathF.Cos(a) + d.Y * MathF.Sin(a);
            float lz = -d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
            float ex = MathF.Abs(lx) - BoxHalf.X, ez = MathF.Abs(lz) - BoxHalf.Y;
            if (ex <= 0f && ez <= 0f) return (MathF.Max(ex, ez), HeightA);
            float ox = MathF.Max(ex, 0f), oz = MathF.Max(ez, 0f);
            return (MathF.Sqrt(ox * ox + oz * oz), HeightA);
        }
        var ab = B - A;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - A, ab) / len2, 0f, 1f) : 0f;
        return (Vector2.Distance(p, A + ab * t) - DriveHalf, HeightA + (HeightB - HeightA) * t);
    }

    /// <summary>How far beyond the paved footprint the kerbs and verges reach.</summary>
    public float Verge => IsBox ? FullHalf : FullHalf - DriveHalf;

    /// <summary>Plane bounds of the full footprint.</summary>
    public (Vector2 min, Vector2 max) Bounds()
    {
        float r = IsBox ? BoxHalf.Length() + FullHalf : FullHalf;
        return (Vector2.Min(A, B) - new Vector2(r), Vector2.Max(A, B) + new Vector2(r));
    }
}
