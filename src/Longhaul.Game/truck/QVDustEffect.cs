using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>Dust behind a wheel: once a second it looks at the ground under the wheel, quiet on paved road
/// ("EASYROAD..." tags), raising dust on anything else.</summary>
public sealed class QVDustEffect : Component
{
    public const string PavedTagPrefix = "EASYROAD";
    public const float CheckInterval = 1f;

    public Wheel? myWheel;
    public ParticleSystem? myParticle;
    public bool isTouchingAsphalt = true;
    public float time;

    protected override void OnLateUpdate()
    {
        time += Time.DeltaTime;
        if (time <= CheckInterval) return;
        time = 0f;
        if (myWheel == null || myParticle == null) return;
        isTouchingAsphalt = myWheel.groundTag.StartsWith(PavedTagPrefix, StringComparison.Ordinal);
        if (isTouchingAsphalt) { if (myParticle.IsPlaying) myParticle.Stop(); }
        else if (!myParticle.IsPlaying) myParticle.Play();
    }
}
