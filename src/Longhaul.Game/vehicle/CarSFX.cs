/*
 * Turns a car's live state into sound. StartUp finds the CarController, subscribes to its
 * backfire, start and stop events, and adds to UpdateAction only the update methods whose source
 * is present and active, so those methods can take Car and their source as non-null. The engine
 * source is first split into looping layers, which UpdateEngine then pitches and cross-fades by
 * Rev. Fit fills in the sources and clips and has to run before StartUp, which reads them once.
 * OnDestroy removes the three event handlers again.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The sound of a car with an engine, on top of the vehicle's own: one to three engine layers cross-faded and
/// pitched by the revs, starter and stop, turbo whine and blow-off, boost, backfire, and wind for the player.
/// </summary>
public sealed class CarSFX : VehicleSFX
{
    public AudioSource? EngineSourceRef;
    public AudioClip? StartEngineClip;
    public AudioClip? StopEngineClip;
    public AudioClip? LowEngineClip, MediumEngineClip, HighEngineClip;
    public float MinEnginePitch = 0.5f;
    public float MaxEnginePitch = 1.5f;
    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;
    public float MaxBlowOffVolume = 0.5f;
    public float MinTimeBetweenBlowOffSounds = 1f;
    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;
    public AudioSource? BoostSource;
    public List<AudioClip>? BackFireClips;
    public AudioSource? SpeedWindSource;
    public float WindSoundStartSpeed = 20f;
    public float WindSoundMaxSpeed = 100f;
    public float WindSoundStartPitch = 0.4f;
    public float WindSoundMaxPitch = 1.5f;

    [NonSerialized] public CarController? Car;
    /// <summary>
    /// Negative infinity lets the first blow-off through, since the time elapsed since it is
    /// infinite.
    /// </summary>
    [NonSerialized] public float LastBlowOffTime = float.NegativeInfinity;
    /// <summary>
    /// Replaced only when there are two or more clips; a single layer does not use the ranges.
    /// </summary>
    [NonSerialized] public float[] EngineSourcesRanges = { 1f };
    [NonSerialized] public List<AudioSource> EngineSources = new();

    /// <summary>
    /// Where the revs lie between MinRPM and MaxRPM, from 0 to 1: with 800 and 6800, an EngineRPM
    /// of 3800 gives 0.5. The negated test also gives 0 for an empty, inverted or NaN range, so the
    /// division is not reached.
    /// </summary>
    float Rev => Car == null || !(Car.MaxRPM - Car.MinRPM > 0f) ? 0f : MathX.Clamp01((Car.EngineRPM - Car.MinRPM) / (Car.MaxRPM - Car.MinRPM));

    protected override void StartUp()
    {
        base.StartUp();
        // Leaves before anything is subscribed, with Car still null, which OnDestroy relies on.
        if (!Enabled || Vehicle == null) return;
        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error($"[{Name}] CarSFX without CarController in parent");
            Enabled = false;
            return;
        }
        if (BoostSource != null)
        {
            // EnableBoost and the active state are read only here; changing them later does not
            // add or remove UpdateBoost.
            if (!Car.Engine.EnableBoost || !BoostSource.Object.ActiveInHierarchy) BoostSource.Stop();
            else UpdateAction += UpdateBoost;
        }
        if (TurboSource != null)
        {
            if (!Car.Engine.EnableTurbo || !TurboSource.Object.ActiveInHierarchy) TurboSource.Stop();
            else UpdateAction += UpdateTurbo;
        }
        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += StartEngine;
        Car.OnStopEngineAction += StopEngine;
        if (EngineSourceRef != null && EngineSourceRef.Object.ActiveInHierarchy)
        {
            // The layers must exist before UpdateEngine runs, because it picks its branch by the
            // number of EngineSources.
            BuildEngineLayers(EngineSourceRef);
            UpdateAction += UpdateEngine;
        }
        if (SpeedWindSource != null && SpeedWindSource.Object.ActiveInHierarchy) UpdateAction += UpdateWind;
    }

    void BuildEngineLayers(AudioSource reference)
    {
        // Missing clips are dropped but the order from low to high stays, so a layer's index is
        // also its index in the ranges. Without a medium clip, layer 0 is low and layer 1 is high.
        var clips = new[] { LowEngineClip, MediumEngineClip, HighEngineClip }.Where(c => c != null).Cast<AudioClip>().ToList();
        if (clips.Count >= 2) EngineSourcesRanges = VehicleSFXRules.LayerRanges(clips.Count);
        for (int i = 0; i < clips.Count; i++)
        {
            AudioSource layer;
            // The reference source is kept for the clip it is already playing, so that sound runs
            // on without a restart. The Contains test lets it serve one layer only, even if two
            // slots hold the same clip.
            if (reference.Clip == clips[i] && reference.IsPlaying && !EngineSources.Contains(reference)) layer = reference;
            else
            {
                var o = new SceneObject("Engine source");
                o.Transform.SetParent(reference.Transform.Parent, false);
                // The same parent and local pose make the layer sound from the same place as the
                // reference.
                o.Transform.SetLocalPose(reference.Transform.LocalPosition, reference.Transform.LocalRotation);
                layer = o.AddComponent<AudioSource>();
                // Playback waits for the Play call below, after the clip and settings are in
                // place.
                layer.PlayOnCreate = false;
                layer.Loop = true;
                layer.SpatialBlend = reference.SpatialBlend;
                layer.MinDistance = reference.MinDistance;
                layer.MaxDistance = reference.MaxDistance;
                layer.OutputGroup = reference.OutputGroup;
                layer.Volume = reference.Volume;
                layer.Clip = clips[i];
                layer.Play();
            }
            layer.Object.Name = $"Engine source ({i})";
            EngineSources.Add(layer);
        }
        // Once layers have taken over, the reference would sound on top of them, so it goes. With
        // no clips at all it stays as the only engine sound.
        if (clips.Count > 0 && !EngineSources.Contains(reference))
        {
            SceneObject.Destroy(reference);
            EngineSourceRef = null;
        }
        // With the engine off, pitch starts at 0, so UpdateEngine moves it from rest and not from
        // the pitch the source was set up with.
        if (!Car!.EngineIsOn)
        {
            if (EngineSources.Count == 0) reference.Pitch = 0f;
            foreach (var s in EngineSources) s.Pitch = 0f;
        }
    }

    void UpdateEngine()
    {
        var car = Car!;
        float r = Rev;
        float dt = Time.DeltaTime;
        if (car.EngineIsOn)
        {
            float p = VehicleSFXRules.EnginePitch(r, MinEnginePitch, MaxEnginePitch);
            if (EngineSources.Count == 0)
            {
                // Without layers the reference source alone follows the revs, and its own volume
                // is left as it is.
                if (EngineSourceRef != null && EngineSourceRef.IsAlive) EngineSourceRef.Pitch = p;
                return;
            }
            if (EngineSources.Count == 1)
            {
                // A single layer follows the revs in pitch at full volume.
                EngineSources[0].Pitch = p;
                EngineSources[0].Volume = 1f;
                if (!EngineSources[0].IsPlaying) EngineSources[0].Play();
                return;
            }
            for (int i = 0; i < EngineSources.Count; i++)
            {
                var s = EngineSources[i];
                s.Pitch = p;
                // The volume is set before the test below, so this frame's value decides whether
                // the layer plays. A layer under 0.001 is stopped, and started again once its
                // share of the cross-fade returns.
                s.Volume = VehicleSFXRules.LayerVolume(i, r, EngineSourcesRanges);
                if (s.Volume < 0.001f && s.IsPlaying) s.Stop();
                else if (s.Volume >= 0.001f && !s.IsPlaying) s.Play();
            }
            return;
        }
        // With the engine off, the target pitch falls with the revs: at MinEnginePitch 0.5 and
        // MinRPM 800, 400 revs give 0.25 and standstill gives 0. A MinRPM of 0 also gives 0.
        float t = MinEnginePitch * (car.MinRPM > 0f ? MathX.Clamp01(car.EngineRPM / car.MinRPM) : 0f);
        if (EngineSources.Count == 0)
        {
            if (EngineSourceRef != null && EngineSourceRef.IsAlive) EngineSourceRef.Pitch = MathX.MoveTowards(EngineSourceRef.Pitch, t, dt);
            return;
        }
        // The step is limited to dt, so pitch changes by at most 1 per second; falling from 0.5 to
        // 0 takes at least half a second.
        EngineSources[0].Pitch = MathX.MoveTowards(EngineSources[0].Pitch, t, dt);
        // Only the lowest layer winds down. The others stop at once, and the engine-on branch
        // starts them again when their volume calls for it.
        for (int i = 1; i < EngineSources.Count; i++)
        {
            EngineSources[i].Pitch = t;
            if (EngineSources[i].IsPlaying) EngineSources[i].Stop();
        }
    }

    void UpdateTurbo()
    {
        var car = Car!;
        var turbo = TurboSource!;
        float c = car.CurrentTurbo;
        // Volume and pitch both follow the clamped turbo value: with the default limits, 0.5 gives
        // volume 0.25 and pitch 1.
        turbo.Volume = MaxTurboVolume * MathX.Clamp01(c);
        turbo.Pitch = MinTurboPith + (MaxTurboPith - MinTurboPith) * MathX.Clamp01(c);
        if (turbo.Clip != null && !turbo.IsPlaying && car.EngineIsOn) turbo.Play();
        float now = Time.RealTimeSinceStartup;
        // Blow-off needs pressure above 0.2 together with a lifted throttle or a gear change. That
        // can hold for many frames, so the minimum interval keeps the clip from being played on
        // each of them.
        if (c > 0.2f && (car.CurrentAcceleration < 0.2f || car.InChangeGear) && now - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            PlayOther(TurboBlowOffClip, MaxBlowOffVolume * c);
            LastBlowOffTime = now;
        }
    }

    void UpdateBoost()
    {
        var boost = BoostSource!;
        // Play and Stop are called only when the sound disagrees with InBoost, so a running loop
        // is not started over.
        if (Car!.InBoost && !boost.IsPlaying) boost.Play();
        else if (!Car.InBoost && boost.IsPlaying) boost.Stop();
    }

    void UpdateWind()
    {
        var wind = SpeedWindSource!;
        // Checked on every call, so the wind stops when the vehicle ceases to be the player's.
        if (!Vehicle!.IsPlayerVehicle)
        {
            if (wind.IsPlaying) wind.Stop();
            return;
        }
        // One value drives both volume and pitch: 0.5 gives half volume and, with the default
        // pitches, 0.4 + 0.5 * 1.1 = 0.95.
        float a = VehicleSFXRules.Wind(Vehicle.CurrentSpeed, WindSoundStartSpeed, WindSoundMaxSpeed);
        if (a > 0f && !wind.IsPlaying) wind.Play();
        wind.Volume = a;
        wind.Pitch = WindSoundStartPitch + a * (WindSoundMaxPitch - WindSoundStartPitch);
    }

    /// <summary>The engine's clips and sources from the sound folder, for <see cref="VehicleSFX.Install{T}"/>.</summary>
    internal void Fit(SceneObject holder, VehicleController vehicle)
    {
        EngineSourceRef = Source(holder, "Engine", 0.8f);
        EngineSourceRef.Loop = true;
        LowEngineClip = AudioClipLibrary.Get(VehicleSFXClips.ENGINE_LOW);
        MediumEngineClip = AudioClipLibrary.Get(VehicleSFXClips.ENGINE_MEDIUM);
        HighEngineClip = AudioClipLibrary.Get(VehicleSFXClips.ENGINE_HIGH);
        StartEngineClip = AudioClipLibrary.Get(VehicleSFXClips.STARTER);
        StopEngineClip = AudioClipLibrary.Get(VehicleSFXClips.ENGINE_STOP);
        TurboSource = Source(holder, "Turbo", 0.8f);
        TurboSource.Loop = true;
        TurboSource.Clip = AudioClipLibrary.Get(VehicleSFXClips.TURBO);
        TurboBlowOffClip = AudioClipLibrary.Get(VehicleSFXClips.BLOW_OFF);
        BoostSource = Source(holder, "Boost", 0.8f);
        BoostSource.Loop = true;
        BoostSource.Clip = AudioClipLibrary.Get(VehicleSFXClips.BOOST);
        // Missing clips are filtered out here, so OnBackFire can draw any index without meeting a
        // null.
        BackFireClips = new[] { VehicleSFXClips.BACKFIRE_1, VehicleSFXClips.BACKFIRE_2, VehicleSFXClips.BACKFIRE_3 }
            .Select(AudioClipLibrary.Get).Where(c => c != null).Cast<AudioClip>().ToList();
        SpeedWindSource = Source(holder, "Wind", 0f);
        SpeedWindSource.Loop = true;
        SpeedWindSource.Clip = AudioClipLibrary.Get(VehicleSFXClips.WIND);
        // The car layers are made at their pitch 1 at this speed; the pitch law follows the real revs from it.
        if (vehicle is CarController car && car.MaxRPM > 0f)
        {
            // A MinRPM of 900 and a MaxRPM of 6000 give pitches of 0.3 and 2. Vehicles that are
            // not a CarController, or have no MaxRPM, keep the field values.
            MinEnginePitch = car.MinRPM / CarEngineClipRpm;
            MaxEnginePitch = car.MaxRPM / CarEngineClipRpm;
        }
    }

    /// <summary>The engine speed the car layers were made at.</summary>
    public const float CarEngineClipRpm = 3000f;

    /// <summary>
    /// The delay is there to match the event's signature and does not affect the sound.
    /// </summary>
    public void StartEngine(float delay) => PlayOther(StartEngineClip, 1f);

    public void StopEngine() => PlayOther(StopEngineClip, 1f);

    /// <summary>One of the backfire clips, every one of them eligible.</summary>
    public void OnBackFire()
    {
        if (BackFireClips == null || BackFireClips.Count == 0) return;
        // Drawing from the car's own generator ties the choice to that car's random sequence; the
        // shared one serves when there is no car.
        var rng = Car?.Random ?? Rng.Shared;
        PlayOther(BackFireClips[rng.Range(0, BackFireClips.Count)], 1f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A null Car means StartUp left early and subscribed nothing.
        if (Car == null) return;
        Car.BackFireAction -= OnBackFire;
        Car.OnStartEngineAction -= StartEngine;
        Car.OnStopEngineAction -= StopEngine;
    }
}
