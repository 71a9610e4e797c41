/*
 * Drives the tyre loops for each ground type and the suspension thumps. Each frame
 * UpdateWheelSounds, called through UpdateAction, first tallies wheel count and highest slip into
 * the GroundSound records, then eases each record's source towards the volume given by
 * VehicleSFXRules. SoundFor supplies the records, creating a source on first use and keeping it in
 * WheelSounds. OnPhysicsStep works separately: it picks one thump from the hardest-hit wheel and
 * plays it on the shared effects source.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Game.Vehicle;

public partial class VehicleSFX
{
    void UpdateWheelSounds()
    {
        var vehicle = Vehicle!;
        // With no ground entries there is nothing to play: the wheels make no ground sound.
        if (GroundSounds.Count > 0)
        {
            foreach (var wheel in vehicle.Wheels)
            {
                if (wheel == null || wheel.IsDead || wheel.CurrentGroundConfig is not { } ground) continue;
                var sound = SoundFor(ground.GroundType);
                if (sound == null) continue;
                sound.WheelsCount++;
                sound.Slip = MathF.Max(sound.Slip, wheel.SlipNormalized);
            }
        }
        float dt = Time.DeltaTime;
        // This covers every type used so far, not just those under a wheel now: a type the car has
        // left has a count of 0, so its target is 0 and it fades out.
        foreach (var sound in WheelSounds.Values)
        {
            var source = sound.Source;
            // GroundTarget is called twice because the clip depends on slipping, and the volume
            // depends on whether that clip exists. While moving, slip 0.95 picks the skid clip at
            // 0.45; slip 0.2 at speed 15 picks rolling at 0.5.
            var (slipping, _) = VehicleSFXRules.GroundTarget(sound.Slip, vehicle.CurrentSpeed, sound.WheelsCount, true);
            var clip = slipping ? sound.SlipGroundClip : sound.IdleGroundClip;
            var (_, target) = VehicleSFXRules.GroundTarget(sound.Slip, vehicle.CurrentSpeed, sound.WheelsCount, clip != null);
            // The tally is cleared before the source check, so a dead source cannot let counts
            // build up over frames.
            sound.Slip = 0f;
            sound.WheelsCount = 0;
            if (source == null || !source.IsAlive) continue;
            if (clip != null && source.Clip != clip)
            {
                // A playing source is started again after the swap. With no new clip the old one
                // stays on and fades out, since its target is 0.
                bool was = source.IsPlaying;
                source.Clip = clip;
                if (was) source.Play();
            }
            // From volume 0 towards 0.5 with dt 0.02, a fifth of the gap is closed: volume 0.1,
            // pitch 0.75.
            var (v, pitch) = VehicleSFXRules.GroundStep(source.Volume, target, dt);
            source.Volume = v;
            source.Pitch = pitch;
            if (source.Volume < 0.001f && source.IsPlaying) source.Stop();
            else if (source.Volume > 0f && !source.IsPlaying && source.Clip != null) source.Play();
        }
    }

    /// <summary>
    /// The ground sound of a type, made on its first use. A type without an entry of its own borrows the first
    /// entry's clips in a record of its own, so each type keeps a source that is driven.
    /// </summary>
    GroundSound? SoundFor(GroundType type)
    {
        if (WheelSounds.TryGetValue(type, out var known)) return known;
        if (WheelsEffectSourceRef == null || !WheelsEffectSourceRef.IsAlive) return null;
        // Loops, not lambdas: a lambda over the parameter would make a closure on every call, found or not.
        GroundSound? entry = null, first = null;
        foreach (var g in GroundSounds)
        {
            if (g == null) continue;
            first ??= g;
            if (g.GroundType == type) { entry = g; break; }
        }
        if (entry == null)
        {
            if (first == null) return null;
            // The borrowed record goes into WheelSounds but not GroundSounds, so the configured
            // list stays as it was and the search is not repeated for this type.
            entry = new GroundSound { GroundType = type, IdleGroundClip = first.IdleGroundClip, SlipGroundClip = first.SlipGroundClip };
        }
        var source = WheelsEffectSourceRef.Object.AddComponent<AudioSource>();
        source.PlayOnCreate = WheelsEffectSourceRef.PlayOnCreate;
        source.SpatialBlend = WheelsEffectSourceRef.SpatialBlend;
        source.MinDistance = WheelsEffectSourceRef.MinDistance;
        source.MaxDistance = WheelsEffectSourceRef.MaxDistance;
        source.OutputGroup = WheelsEffectSourceRef.OutputGroup;
        source.Loop = true;
        source.Stop();
        // Starting silent lets GroundStep fade the new loop in.
        source.Volume = 0f;
        entry.Source = source;
        WheelSounds[type] = entry;
        return entry;
    }

    protected override void OnPhysicsStep()
    {
        if (Vehicle == null || Time.TimeSinceSceneLoad < 0.5f) return;
        if (LowSuspensionClip == null && MediumSuspensionClip == null && HighSuspensionClip == null) return;
        Wheel? biggest = null;
        foreach (var w in Vehicle.Wheels)
            if (w != null && !w.IsDead && (biggest == null || w.SuspensionPosDiff > biggest.SuspensionPosDiff)) biggest = w;
        if (biggest == null) return;
        // A position difference of 0.25 on a suspension distance of 0.2 gives 0.5, which is a
        // medium thump by the default limits, played at volume 0.9. A wheel without a collider
        // gives 0.
        float f = biggest.SuspensionPosDiff * (biggest.WheelCollider?.SuspensionDistance ?? 0f) * 10f;
        var clip = VehicleSFXRules.ThumpLevel(f, LowSuspensionForce, MediumSuspensionForce, HighSuspensionForce,
            LowSuspensionClip != null, MediumSuspensionClip != null, HighSuspensionClip != null) switch
        {
            3 => HighSuspensionClip,
            2 => MediumSuspensionClip,
            1 => LowSuspensionClip,
            _ => null,
        };
        if (clip == null) return;
        float now = Time.TimeSinceSceneLoad;
        // The wait is kept per clip, so a heavy thump can follow a light one at once, while the
        // same clip must wait out the interval.
        if (LastPlaySoundTime.TryGetValue(clip, out var last) && last >= now - MinTimeBetweenSuspensionSounds) return;
        PlayOther(clip, MathX.Clamp01(f + 0.4f));
        LastPlaySoundTime[clip] = now;
    }
}
