/*
 * Keeps the truck's ambience and tyre loops in step with the zone and the ground under the wheels.
 * UpdateAmbience cross-fades the city and highway slots through Fade. UpdateGround counts the
 * wheels on paved ground at intervals, then sets both tyre volumes from the held counts and the
 * current speed on each call. Until FindDustEffects has found a wheel effect, the tyre volumes are
 * left alone.
 */
using Longhaul.Engine;
using Longhaul.Game.World;

namespace Longhaul.Game.Truck;

public sealed partial class QVSoundManager
{
    /// <summary>Seconds between two counts of the wheels on paved road.</summary>
    public const float GroundRecountInterval = 0.5f;
    public const float MetresPerSecondToMph = 2.23694f;

    /// <summary>The truck's wheel dust effects, in wheel order; none until the start-up coupling has made them.</summary>
    [NonSerialized] public List<QVDustEffect>? groundEffect;
    [NonSerialized] int groundWheels;

    void UpdateAmbience(float dt)
    {
        // Any other ambient value leaves both volumes where they stand.
        switch (QVSoundTrigger.ambientSound)
        {
            case QVSoundTrigger.AMBIENT_SOUND.CITY:
                Fade(audioAmbientCity, dt);
                Fade(audioAmbientHighway, -dt);
                break;
            case QVSoundTrigger.AMBIENT_SOUND.HIGHWAY:
                Fade(audioAmbientCity, -dt);
                Fade(audioAmbientHighway, dt);
                break;
        }
    }

    static void Fade(QVAudio slot, float by)
    {
        if (slot.audio == null) return;
        // A full fade takes one second of summed dt; the clamp keeps a silent slot at exactly 0,
        // so it is stopped rather than looped unheard.
        slot.Volume = MathX.Clamp01(slot.Volume + by);
        if (slot.Volume > 0f && !slot.IsPlaying) slot.playAudio(slot.Volume, 1f);
        else if (slot.Volume <= 0f && slot.IsPlaying) slot.Stop();
    }

    void UpdateGround(float dt)
    {
        timeOptimization += dt;
        if (timeOptimization > GroundRecountInterval)
        {
            // Reset before the early return, so a fruitless search also waits out the interval.
            timeOptimization = 0f;
            // The start-up coupling puts the dust effects under the truck's wheels; they are this truck's once there.
            if (groundEffect == null || groundEffect.Count == 0) groundEffect = FindDustEffects();
            if (groundEffect == null) return;
            // If this empties the list, the next recount searches the wheels again.
            groundEffect.RemoveAll(e => e == null || !e.IsAlive);
            groundWheels = groundEffect.Count;
            int paved = groundEffect.Count(e => e.isTouchingAsphalt);
            groundVolumestep = groundWheels > 0 ? 1f / groundWheels : 0f;
            touchingAsphalt = paved;
        }
        if (groundEffect == null) return;
        float mph = Car!.CurrentSpeed * MetresPerSecondToMph;
        var (asphalt, gravel) = QVSoundRules.GroundMix(groundWheels, (int)touchingAsphalt, mph);
        movingAsphalt.Volume = asphalt;
        movingGravel.Volume = gravel;
    }

    List<QVDustEffect>? FindDustEffects()
    {
        var list = new List<QVDustEffect>();
        foreach (var wheel in Car!.Wheels)
        {
            var dust = wheel?.GetComponentInChildren<QVDustEffect>(includeInactive: true);
            if (dust != null) list.Add(dust);
        }
        // Null, not an empty list, makes UpdateGround return before it touches the volumes.
        return list.Count > 0 ? list : null;
    }
}
