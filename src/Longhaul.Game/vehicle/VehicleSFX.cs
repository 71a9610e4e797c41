using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// A vehicle's own sound: rolling and skidding by ground type, suspension thumps, impacts and scrapes chosen by
/// the layer hit and the strength of the contact, and breaking glass. It only listens; it never changes the vehicle.
/// </summary>
public partial class VehicleSFX : Component
{
    public enum GlassShardsType { None = 0, Easy = 1, Medium = 2, Hard = 3 }

    public float LowSuspensionForce = 0.2f;
    public AudioClip? LowSuspensionClip;
    public float MediumSuspensionForce = 0.4f;
    public AudioClip? MediumSuspensionClip;
    public float HighSuspensionForce = 0.6f;
    public AudioClip? HighSuspensionClip;
    public float MinTimeBetweenSuspensionSounds = 0.2f;
    public AudioSource? WheelsEffectSourceRef;
    public List<GroundSound> GroundSounds = new();
    public float MinTimeBetweenCollisions = 0.1f;
    public float DefaultMagnitudeDivider = 20f;
    public AudioClip? DefaultCollisionClip;
    public List<ColissionEvent> CollisionEvents = new();
    public AudioSource? FrictionEffectSourceRef;
    public float PlayFrictionTime = 0.5f;
    public AudioClip? DefaultFrictionClip;
    public List<ColissionEvent> FrictionEvents = new();
    public AudioClip? EasyShardsClip, MediumShardsClip, HardShardsClip;
    public AudioSource? OtherEffectsSource;

    [NonSerialized] public VehicleController? Vehicle;
    [NonSerialized] public Dictionary<GroundType, GroundSound> WheelSounds = new();
    [NonSerialized] public Dictionary<AudioClip, FrictionSoundData> FrictionSounds = new();
    [NonSerialized] public AudioClip? CurrentFrictionClip;
    [NonSerialized] public float LastCollisionTime = float.NegativeInfinity;
    [NonSerialized] public Dictionary<AudioClip, float> LastPlaySoundTime = new();
    [NonSerialized] public float EasyLastPlayTime = float.NegativeInfinity, MediumLastPlayTime = float.NegativeInfinity, HardLastPlayTime = float.NegativeInfinity;
    public event Action? UpdateAction;

    /// <summary>Wired before the first frame, once the sources below it are active too.</summary>
    protected override void OnStart() => StartUp();

    protected virtual void StartUp()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error($"[{Name}] VehicleSFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        if (OtherEffectsSource != null && OtherEffectsSource.Object.ActiveInHierarchy) Vehicle.CollisionAction += PlayCollisionSound;
        if (WheelsEffectSourceRef != null && WheelsEffectSourceRef.Object.ActiveInHierarchy)
        {
            WheelsEffectSourceRef.Volume = 0f;
            var clip = WheelsEffectSourceRef.Clip;
            if (clip != null)
            {
                var entry = GroundSounds.FirstOrDefault(g => g != null && g.IdleGroundClip == clip);
                if (entry != null)
                {
                    entry.Source = WheelsEffectSourceRef;
                    WheelSounds[entry.GroundType] = entry;
                }
            }
            else WheelsEffectSourceRef.Stop();
            UpdateAction += UpdateWheelSounds;
        }
        if (FrictionEffectSourceRef != null && FrictionEffectSourceRef.Object.ActiveInHierarchy)
        {
            // A reference without a clip has nothing to key it by: scrapes then make their own sources.
            if (FrictionEffectSourceRef.Clip != null)
                FrictionSounds[FrictionEffectSourceRef.Clip] = new FrictionSoundData { Source = FrictionEffectSourceRef, LastFrictionTime = Time.GameTime };
            FrictionEffectSourceRef.Stop();
            UpdateAction += UpdateFrictionSounds;
            Vehicle.CollisionStayAction += PlayCollisionStayAction;
        }
    }

    protected override void OnUpdate() => UpdateAction?.Invoke();

    protected override void OnDestroy()
    {
        foreach (var g in WheelSounds.Values) if (g.Source != null && g.Source.IsAlive) g.Source.Stop();
        foreach (var f in FrictionSounds.Values) if (f.Source != null && f.Source.IsAlive) f.Source.Stop();
        if (Vehicle != null)
        {
            Vehicle.CollisionAction -= PlayCollisionSound;
            Vehicle.CollisionStayAction -= PlayCollisionStayAction;
        }
    }

    /// <summary>Plays a clip once on the shared effects source; nothing without the source or the clip.</summary>
    protected void PlayOther(AudioClip? clip, float volume)
    {
        if (clip == null || OtherEffectsSource == null || !OtherEffectsSource.IsAlive) return;
        OtherEffectsSource.PlayOneShot(clip, volume);
    }

    static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>The first event for the layer whose range holds the magnitude; its divider is its maximum unless that is infinite.</summary>
    protected (AudioClip? Clip, float Divider) Lookup(List<ColissionEvent> events, int layer, float m, AudioClip? fallback)
    {
        foreach (var e in events)
        {
            if (!InMask(e.CollisionMask, layer) || !(e.MinMagnitudeCollision <= m) || !(m < e.MaxMagnitudeCollision)) continue;
            return (e.AudioClip, float.IsInfinity(e.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : e.MaxMagnitudeCollision);
        }
        return (fallback, DefaultMagnitudeDivider);
    }

    public void PlayGlassShards(GlassShardsType type, Vector3 position)
    {
        float now = Time.RealTimeSinceStartup;
        switch (type)
        {
            case GlassShardsType.Easy when now - EasyLastPlayTime > 0.5f && EasyShardsClip != null:
                EasyLastPlayTime = now; AudioSource.PlayClipAtPoint(EasyShardsClip, position); break;
            case GlassShardsType.Medium when now - MediumLastPlayTime > 0.5f && MediumShardsClip != null:
                MediumLastPlayTime = now; AudioSource.PlayClipAtPoint(MediumShardsClip, position); break;
            case GlassShardsType.Hard when now - HardLastPlayTime > 0.5f && HardShardsClip != null:
                HardLastPlayTime = now; AudioSource.PlayClipAtPoint(HardShardsClip, position); break;
        }
    }

    /// <summary>Ground sounds of one ground type: rolling and skidding clips and, at run time, the source driving them.</summary>
    [Serializable]
    public sealed class GroundSound
    {
        public GroundType GroundType;
        public AudioClip? IdleGroundClip;
        public AudioClip? SlipGroundClip;
        [NonSerialized] public AudioSource? Source;
        [NonSerialized] public float Slip;
        [NonSerialized] public int WheelsCount;
    }

    public sealed class FrictionSoundData
    {
        public AudioSource? Source;
        public float LastFrictionTime;
    }

    /// <summary>A sound for contacts on some layers within a range of contact speeds (m/s; the maximum may be infinite).</summary>
    [Serializable]
    public struct ColissionEvent
    {
        public AudioClip? AudioClip;
        public int CollisionMask;
        public float MinMagnitudeCollision;
        public float MaxMagnitudeCollision;
    }
}
