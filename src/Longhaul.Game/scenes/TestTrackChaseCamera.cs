/*
 * Trails a vehicle using a smoothed heading of its own. Start snaps into place with a blend of 1;
 * afterwards each late update closes part of the gap.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>Follows the tractor from behind and above, turning with it smoothly.</summary>
public sealed class TestTrackChaseCamera : Component
{
    public VehicleController? Target;
    public float Distance = 16f;
    public float Height = 6f;
    public float FollowRate = 3f;

    float heading;

    protected override void OnStart()
    {
        if (Target != null) heading = Target.Transform.EulerAngles.Y;
        Place(1f);
    }

    /// <summary>
    /// At rate 3, a 0.02 s frame closes 6% of the gap; the clamp stops a frame longer than a third
    /// of a second from overshooting.
    /// </summary>
    protected override void OnLateUpdate() => Place(MathX.Clamp01(FollowRate * Time.DeltaTime));

    void Place(float blend)
    {
        if (Target == null || !Target.IsAlive) return;
        var t = Target.Transform;
        // Turns the short way round: from 350 to 10 degrees is +20, not -340.
        heading += MathX.DeltaAngle(heading, t.EulerAngles.Y) * blend;
        var back = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, heading, 0f));
        var wanted = t.Position + back * Distance + Vector3.UnitY * Height;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, blend);
        Transform.LookAt(t.Position + Vector3.UnitY * 1.5f);
    }
}
