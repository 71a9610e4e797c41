using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>Fixes the rigid body's centre of mass at a local position.</summary>
public sealed class SetCOMRB : Component
{
    public Vector3 ComPos;

    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>();
        if (body == null)
        {
            Log.Error($"[SetCOMRB] '{Name}' has no rigid body");
            SceneObject.Destroy(this);
            return;
        }
        body.CenterOfMass = ComPos;
    }
}
