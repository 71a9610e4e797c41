using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>Keeps a part of the model turned towards another part (a piston rod, a hose).</summary>
public sealed class LookAtTransform : Component
{
    public Transform? TargetTransform;
    public Vector3 LocalPositionOffset;
    /// <summary>Euler angles in degrees applied after the look rotation.</summary>
    public Vector3 RotationOffset;

    protected override void OnLateUpdate()
    {
        if (TargetTransform == null) return;
        var d = TargetTransform.Position - Transform.Position;
        var parent = Transform.Parent;
        if (parent != null) d = parent.InverseTransformDirection(d);
        Transform.LocalRotation = MathX.LookRotation(d + LocalPositionOffset, Vector3.UnitY) * MathX.Euler(RotationOffset);
    }
}
