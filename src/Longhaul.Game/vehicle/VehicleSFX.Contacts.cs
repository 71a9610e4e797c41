/*
 * Turns the contacts reported by the vehicle into one-shot impacts and looping scrapes. StartUp
 * attaches the two public methods to the vehicle's collision events, each only if its source is
 * present and active. A scrape report starts a loop, or restamps its time in FrictionSounds.
 * UpdateFrictionSounds then runs each frame through UpdateAction, shaping the loops and stopping
 * those whose reports have ceased.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

public partial class VehicleSFX
{
    /// <summary>An impact: by the layer of the object hit and the speed between the two sides.</summary>
    public void PlayCollisionSound(VehicleController vehicle, Contact? contact)
    {
        if (contact == null || Vehicle == null || !Vehicle.VehicleIsVisible) return;
        // One timer serves impacts with all objects, and it is stamped before the clip lookup, so
        // a hit that finds no clip still holds back the next one.
        if (Time.GameTime - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = Time.GameTime;
        var body = contact.Body;
        float m = body != null && Vehicle.RB != null
            ? (Vehicle.RB.Velocity - body.Velocity).Length()
            : contact.RelativeVelocity.Length();
        int layer = body != null ? body.Object.Layer : contact.Layer;
        var (clip, divider) = Lookup(CollisionEvents, layer, m, DefaultCollisionClip);
        // With the events from Install, 8 m/s falls in the 5 to 12 range and plays at 8 / 12,
        // about 0.67; 15 m/s falls in the open-ended range, so it is divided by
        // DefaultMagnitudeDivider, 20, giving 0.75.
        PlayOther(clip, VehicleSFXRules.ImpactVolume(m, divider));
    }

    /// <summary>A lasting contact while moving: a scrape by the layer of the collider touched.</summary>
    public void PlayCollisionStayAction(VehicleController vehicle, Contact? contact)
    {
        if (contact == null || Vehicle == null || Vehicle.CurrentSpeed < 1f) return;
        var body = contact.Body;
        // 25 is 5 m/s squared: a body moving along with the vehicle makes no scrape. A contact
        // without a body skips this test.
        if (body != null && Vehicle.RB != null && (body.Velocity - Vehicle.RB.Velocity).LengthSquared() <= 25f) return;
        float m = contact.RelativeVelocity.Length();
        var (clip, _) = Lookup(FrictionEvents, contact.Layer, m, DefaultFrictionClip);
        CurrentFrictionClip = clip;
        // A scrape without a clip has nothing to play, and nothing to be looked up by.
        if (clip == null || FrictionEffectSourceRef == null || !FrictionEffectSourceRef.IsAlive) return;
        if (!FrictionSounds.TryGetValue(clip, out var data))
        {
            var source = FrictionEffectSourceRef.Object.AddComponent<AudioSource>();
            source.PlayOnCreate = false;
            source.Clip = clip;
            source.Loop = true;
            source.SpatialBlend = FrictionEffectSourceRef.SpatialBlend;
            source.OutputGroup = FrictionEffectSourceRef.OutputGroup;
            data = new FrictionSoundData { Source = source };
            FrictionSounds[clip] = data;
        }
        if (data.Source != null && !data.Source.IsPlaying) data.Source.Play();
        data.LastFrictionTime = Time.GameTime;
    }

    void UpdateFrictionSounds()
    {
        float speed = Vehicle!.CurrentSpeed;
        foreach (var data in FrictionSounds.Values)
        {
            var source = data.Source;
            if (source == null || !source.IsAlive || !source.IsPlaying) continue;
            // At speed 15, 0.25 s after the last report and with a play time of 0.5 s, the pitch
            // is 0.8 and the volume 0.5 * 0.5 = 0.25.
            var scrape = VehicleSFXRules.Scrape(speed, Time.GameTime - data.LastFrictionTime, PlayFrictionTime);
            if (scrape is not { } s)
            {
                source.Pitch = 0f;
                source.Volume = 0f;
                source.Stop();
                continue;
            }
            source.Pitch = s.Pitch;
            source.Volume = s.Volume;
        }
    }
}
