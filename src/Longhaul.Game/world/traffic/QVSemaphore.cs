using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>A light on a pole: each lamp is shown at its rest position, or moved out of sight to go dark.</summary>
public sealed class QVSemaphore : Component
{
    public Transform? red, yellow, green;
    public Vector3 firstRed, firstYellow, firstGreen;

    /// <summary>The world's number of the stop line (approach) this light stands at, so a light in a streamed cell finds its controller.</summary>
    public int stopLine = -1;

    /// <summary>Lights every lamp whose flag is set and moves the others by the dark offset.</summary>
    public void Show(bool r, bool y, bool g, Vector3 offset)
    {
        Place(red, firstRed, r, offset);
        Place(yellow, firstYellow, y, offset);
        Place(green, firstGreen, g, offset);
    }

    static void Place(Transform? lamp, Vector3 rest, bool lit, Vector3 offset)
    {
        if (lamp == null || !lamp.Object.IsAlive) return;
        lamp.LocalPosition = lit ? rest : rest + offset;
    }

    protected override void OnEnable() => QVSemaphoreController.Attach(this);
    protected override void OnDisable() => QVSemaphoreController.Detach(this);
}
