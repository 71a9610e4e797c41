using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Props;

/// <summary>A windmill's rotor turning about its own axes at a speed drawn once per windmill.</summary>
public sealed class QVWindMill : Component
{
    public Transform? target;
    public Vector3 rotationAxis = new(0f, 0f, 90f);
    public float speed = 1f;

    protected override void OnStart() => speed = Rng.Shared.Range(0.5f, 1.5f);

    protected override void OnUpdate()
    {
        if (target == null) return;
        target.Rotate(rotationAxis * Time.DeltaTime * speed);
    }
}
