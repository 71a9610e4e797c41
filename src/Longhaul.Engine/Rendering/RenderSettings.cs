using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>Scene-wide lighting and fog. Reset with the runtime.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; }
    public static bool FogEnabled { get; set; }
    public static Color FogColor { get; set; }
    /// <summary>Linear fog: none up to FogStart metres in front of the camera, full at FogEnd.</summary>
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }
    /// <summary>The sun; when null, the first enabled directional light; without one, <see cref="DefaultSunDirection"/>.</summary>
    public static Light? Sun { get; set; }

    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));

    static RenderSettings() => Reset();

    public static void Reset()
    {
        AmbientColor = new Color(0.38f, 0.40f, 0.45f);
        FogEnabled = false;
        FogColor = new Color(0.70f, 0.78f, 0.86f);
        FogStart = 300f;
        FogEnd = 1000f;
        Sun = null;
    }

    /// <summary>The light that acts as the sun now, or null for the default sun.</summary>
    public static Light? ActiveSun()
    {
        if (Sun != null && Sun.IsActiveAndEnabled) return Sun;
        foreach (var l in RenderRegistry.Lights) if (l.Type == LightType.Directional) return l;
        return null;
    }

    /// <summary>Direction the sunlight travels and its colour times intensity.</summary>
    public static (Vector3 Direction, Color Color) SunLight()
    {
        var sun = ActiveSun();
        if (sun == null) return (DefaultSunDirection, new Color(0.95f, 0.93f, 0.88f));
        return (sun.Direction, sun.Color * sun.Intensity);
    }
}
