using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Traffic;

/// <summary>The visual side of a traffic car's wheel: the meshes turn with the car's speed and steer with its input.</summary>
public sealed class QVWheelControlDavuz2018 : Component
{
    public Transform[] wheelModel = Array.Empty<Transform>();
    public WheelCollider? wheelCollider;
    [NonSerialized] public float inputTurn;
    [NonSerialized] public float carSpeed;
    [NonSerialized] public Vector3 desloc;

    protected override void OnUpdate()
    {
        desloc.X += 2f * carSpeed;
        desloc.Y = inputTurn;
        // Keep the spin angle small so float precision lasts through a long drive.
        desloc.X = MathX.Repeat(desloc.X, 360f);
        var rotation = MathX.Euler(desloc);
        foreach (var wheel in wheelModel)
            if (wheel != null) wheel.LocalRotation = rotation;
    }
}
