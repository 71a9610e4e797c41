using System.Numerics;

namespace Longhaul.Game.Vehicle;

/// <summary>A damageable part that can be pushed out of place by hits and is put back on repair.</summary>
public class MoveableDO : DamageableObject
{
    [NonSerialized] public Vector3 InitialPos;

    protected override void OnCreate()
    {
        InitialPos = Transform.LocalPosition;
        base.OnCreate();
    }

    public void MoveObject(Vector3 delta) => Transform.LocalPosition += delta;

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }
}
