namespace Longhaul.Content.World;

/// <summary>Ground height of the world: rolling hills and one mountain range across the south.</summary>
public sealed class Terrain
{
    readonly float phaseX, phaseZ;

    public Terrain(float phaseX, float phaseZ)
    {
        this.phaseX = phaseX;
        this.phaseZ = phaseZ;
    }

    /// <summary>Centre line (world z) and height of the range between the northern cities and the south.</summary>
    public const float RidgeZ = 9800f, RidgeHeight = 420f, RidgeHalfWidth = 1900f;

    public float Height(float x, float z)
    {
        float hills = 30f * MathF.Sin(x / 3100f + phaseX) * MathF.Cos(z / 2700f + phaseZ)
                    + 18f * MathF.Sin((x + z) / 1700f + phaseZ);
        float r = (z - RidgeZ) / RidgeHalfWidth;
        float ridge = RidgeHeight * MathF.Exp(-r * r) * (0.8f + 0.2f * MathF.Sin(x / 1300f + phaseX));
        return 420f + hills + ridge;
    }

    public bool InMountains(float z) => MathF.Abs(z - RidgeZ) < RidgeHalfWidth * 1.2f;
}
