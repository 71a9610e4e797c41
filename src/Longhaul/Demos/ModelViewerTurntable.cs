using Longhaul.Engine;

namespace Longhaul.Demos;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
public sealed class ModelViewerTurntable : Component
{
    public float DegreesPerSecond = 10f;

    protected override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
