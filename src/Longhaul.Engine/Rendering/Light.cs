using System.Numerics;

namespace Longhaul.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light source. The renderer lights the scene with one sun: <see cref="RenderSettings.Sun"/>, or else the first
/// enabled directional light. Point and spot lights keep their settings and on/off state for the game, but do not
/// light anything.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    /// <summary>Direction the light travels (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable()
    {
        RenderSystem.EnsureInstalled();
        if (!RenderRegistry.Lights.Contains(this)) RenderRegistry.Lights.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
