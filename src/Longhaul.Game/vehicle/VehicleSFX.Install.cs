/*
 * Builds a vehicle's sound object in code instead of from a prepared scene. Install hangs an
 * inactive holder under the vehicle, adds the sound component and its three sources, fills in
 * clips from AudioClipLibrary and switches the holder on last. From then on StartUp takes over,
 * subscribing to the vehicle according to the sources it finds. Source is the helper that gives
 * each new source the same distances and keeps it quiet at creation.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Game.Vehicle;

public partial class VehicleSFX
{
    /// <summary>Contact speeds (m/s) that separate light, medium and strong impacts.</summary>
    public const float MediumImpactSpeed = 5f, StrongImpactSpeed = 12f;

    /// <summary>
    /// Fits a vehicle with its own sound from the sound folder: skids per ground type (and the rolling loops
    /// too when <paramref name="rolling"/>; a truck whose sound manager rolls its tyres leaves them out),
    /// thumps, scrapes, glass and, when <paramref name="impacts"/>, impacts by contact speed.
    /// </summary>
    public static T Install<T>(VehicleController vehicle, bool rolling, bool impacts) where T : VehicleSFX, new()
    {
        var holder = new SceneObject("Vehicle sound");
        // The holder stays off until all fields are set, because StartUp reads the source
        // references once and wires up only those present and active.
        holder.SetActive(false);
        // The parent must be set before start: StartUp looks upwards for the VehicleController and
        // disables the component if there is none.
        holder.Transform.SetParent(vehicle.Transform, false);
        var sfx = holder.AddComponent<T>();
        sfx.OtherEffectsSource = Source(holder, "Effects", 0.7f);
        sfx.WheelsEffectSourceRef = Source(holder, "Wheels", 0.6f);
        // This source gets no clip, so it serves as a template: SoundFor adds one source per
        // ground type beside it and copies its settings.
        sfx.WheelsEffectSourceRef.Loop = true;
        sfx.FrictionEffectSourceRef = Source(holder, "Scrapes", 0.7f);
        // Without rolling clips the idle clip is null, GroundTarget then returns volume 0, and the
        // tyres are heard only when they skid.
        var rollHard = rolling ? AudioClipLibrary.Get(VehicleSFXClips.ROLL_ASPHALT) : null;
        var rollLoose = rolling ? AudioClipLibrary.Get(VehicleSFXClips.ROLL_GRAVEL) : null;
        var slipHard = AudioClipLibrary.Get(VehicleSFXClips.SLIP_ASPHALT);
        var slipLoose = AudioClipLibrary.Get(VehicleSFXClips.SLIP_GRAVEL);
        foreach (var type in Enum.GetValues<GroundType>())
        {
            bool paved = type is GroundType.Asphalt or GroundType.Default;
            sfx.GroundSounds.Add(new GroundSound { GroundType = type, IdleGroundClip = paved ? rollHard : rollLoose, SlipGroundClip = paved ? slipHard : slipLoose });
        }
        sfx.LowSuspensionClip = AudioClipLibrary.Get(VehicleSFXClips.SUSPENSION_LOW);
        sfx.MediumSuspensionClip = AudioClipLibrary.Get(VehicleSFXClips.SUSPENSION_MEDIUM);
        sfx.HighSuspensionClip = AudioClipLibrary.Get(VehicleSFXClips.SUSPENSION_HIGH);
        if (impacts)
        {
            sfx.DefaultCollisionClip = AudioClipLibrary.Get(VehicleSFXClips.CRASH_LIGHT);
            // A mask of ~0 has every bit set, so it matches any layer. The ranges include their
            // minimum but not their maximum, so they meet without overlap: exactly 5 m/s is medium
            // and exactly 12 is strong. The maximum also sets the loudness: 4 m/s here plays at 4
            // / 5 = 0.8.
            sfx.CollisionEvents.Add(new ColissionEvent { AudioClip = sfx.DefaultCollisionClip, CollisionMask = ~0, MinMagnitudeCollision = 0f, MaxMagnitudeCollision = MediumImpactSpeed });
            sfx.CollisionEvents.Add(new ColissionEvent { AudioClip = AudioClipLibrary.Get(VehicleSFXClips.CRASH_MEDIUM), CollisionMask = ~0, MinMagnitudeCollision = MediumImpactSpeed, MaxMagnitudeCollision = StrongImpactSpeed });
            sfx.CollisionEvents.Add(new ColissionEvent { AudioClip = AudioClipLibrary.Get(VehicleSFXClips.CRASH_STRONG), CollisionMask = ~0, MinMagnitudeCollision = StrongImpactSpeed, MaxMagnitudeCollision = float.PositiveInfinity });
        }
        sfx.DefaultFrictionClip = AudioClipLibrary.Get(VehicleSFXClips.SCRAPE_METAL);
        sfx.EasyShardsClip = AudioClipLibrary.Get(VehicleSFXClips.GLASS_EASY);
        sfx.MediumShardsClip = AudioClipLibrary.Get(VehicleSFXClips.GLASS_MEDIUM);
        sfx.HardShardsClip = AudioClipLibrary.Get(VehicleSFXClips.GLASS_HARD);
        // Fit runs while the holder is still inactive, so whatever it sets is in place before the
        // component starts.
        if (sfx is CarSFX car) car.Fit(holder, vehicle);
        holder.SetActive(true);
        return sfx;
    }

    internal static AudioSource Source(SceneObject holder, string name, float spatial)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(holder.Transform, false);
        var s = o.AddComponent<AudioSource>();
        s.PlayOnCreate = false;
        s.SpatialBlend = spatial;
        s.MinDistance = 4f;
        s.MaxDistance = 200f;
        return s;
    }
}
