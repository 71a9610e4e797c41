namespace Longhaul.Game.Menus;

/// <summary>Degree helpers of the menu orbit: angles wrapped to 0..360 and their signed form in -180..180.</summary>
public static class MenuOrbitAngles
{
    public static float Wrap(float degrees) => Math.Clamp(degrees - 360f * MathF.Floor(degrees / 360f), 0f, 360f);

    public static float Signed(float degrees)
    {
        float w = Wrap(degrees);
        return w > 180f ? w - 360f : w;
    }
}
