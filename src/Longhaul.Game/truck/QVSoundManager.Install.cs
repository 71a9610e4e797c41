using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;
using B = Longhaul.Game.Truck.QVAudio.AUDIO_BEHAVIOR;

namespace Longhaul.Game.Truck;

public sealed partial class QVSoundManager
{
    /// <summary>Cockpit mix: the cab's walls take the top off and some of the level.</summary>
    public const float CockpitVolume = 0.8f, CockpitLowPassHz = 2500f;

    /// <summary>How each slot is set up: clip, loop, volume behaviour, whether the cockpit mix takes it, spatial blend.</summary>
    static readonly (Func<QVSoundManager, QVAudio> Slot, string Clip, bool Loop, B Behavior, bool Cockpit, float Spatial)[] Table =
    {
        (m => m.engineStart, QVAudioClips.ENGINE_START, false, B.REGULAR, true, 0.7f),
        (m => m.engineEnd, QVAudioClips.ENGINE_END, false, B.REGULAR, true, 0.7f),
        (m => m.engineIdle, QVAudioClips.ENGINE_IDLE, true, B.SCRIPT_CONTROL, true, 0.7f),
        (m => m.engineNotIdle, QVAudioClips.ENGINE_NOT_IDLE, true, B.SCRIPT_CONTROL, true, 0.7f),
        (m => m.enginePedalPressed_0_100, QVAudioClips.ENGINE_PEDAL_PRESSED_0_100, false, B.REGULAR, true, 0.7f),
        (m => m.enginePedalIdleMax, QVAudioClips.ENGINE_PEDAL_IDLE_MAX, true, B.REGULAR, true, 0.7f),
        (m => m.enginePedalRelease, QVAudioClips.ENGINE_PEDAL_RELEASE, false, B.REGULAR, true, 0.7f),
        (m => m.enginePedalRelease_100_0, QVAudioClips.ENGINE_PEDAL_RELEASE_100_0, false, B.REGULAR, true, 0.7f),
        (m => m.engineGearChange_Up, QVAudioClips.ENGINE_GEAR_CHANGE_UP, false, B.REGULAR, true, 0.5f),
        (m => m.engineStop, QVAudioClips.ENGINE_STOP, false, B.REGULAR, true, 0.7f),
        (m => m.engineBrake, QVAudioClips.ENGINE_BRAKE, true, B.SCRIPT_CONTROL, true, 0.7f),
        (m => m.engineReverse, QVAudioClips.ENGINE_REVERSE, true, B.SCRIPT_CONTROL, true, 0.9f),
        (m => m.movingAsphalt, QVAudioClips.MOVING_ASPHALT, true, B.SCRIPT_CONTROL, true, 0.6f),
        (m => m.movingGravel, QVAudioClips.MOVING_GRAVEL, true, B.SCRIPT_CONTROL, true, 0.6f),
        (m => m.painelSeta, QVAudioClips.PAINEL_SETA, true, B.REGULAR, false, 0f),
        (m => m.painelBuzina, QVAudioClips.PAINEL_BUZINA, false, B.REGULAR, true, 0.7f),
        (m => m.painelBuzina_final, QVAudioClips.PAINEL_BUZINA_FINAL, false, B.REGULAR, true, 0.7f),
        (m => m.painelLuz, QVAudioClips.PAINEL_LUZ, false, B.REGULAR, false, 0f),
        (m => m.gearD, QVAudioClips.GEAR_D, false, B.REGULAR, false, 0f),
        (m => m.gearN, QVAudioClips.GEAR_N, false, B.REGULAR, false, 0f),
        (m => m.gearR, QVAudioClips.GEAR_R, false, B.REGULAR, false, 0f),
        (m => m.uiRadarSpeedLimit, QVAudioClips.UI_RADAR_SPEED_LIMIT, false, B.REGULAR, false, 0f),
        (m => m.uiRefuel, QVAudioClips.UI_REFUEL, true, B.REGULAR, false, 0f),
        (m => m.uiClick, QVAudioClips.UI_CLICK, false, B.REGULAR, false, 0f),
        (m => m.audioMedium_1, QVAudioClips.AUDIO_MEDIUM_1, false, B.REGULAR, true, 0.5f),
        (m => m.audioMedium_2, QVAudioClips.AUDIO_MEDIUM_2, false, B.REGULAR, true, 0.5f),
        (m => m.audioStrong_1, QVAudioClips.AUDIO_STRONG_1, false, B.REGULAR, true, 0.5f),
        (m => m.audioStrong_2, QVAudioClips.AUDIO_STRONG_2, false, B.REGULAR, true, 0.5f),
        (m => m.audioStrong_3, QVAudioClips.AUDIO_STRONG_3, false, B.REGULAR, true, 0.5f),
        (m => m.audioAmbientCity, QVAudioClips.AMBIENT_CITY, true, B.SCRIPT_CONTROL, false, 0f),
        (m => m.audioAmbientHighway, QVAudioClips.AMBIENT_HIGHWAY, true, B.SCRIPT_CONTROL, false, 0f),
    };

    public static int SlotCount => Table.Length;

    /// <summary>Exhaust stack top and engine of a typical tractor, in its own space.</summary>
    static readonly Vector3 TractorExhaust = new(0.95f, 3.6f, 0.9f), TractorEngine = new(0f, 1.5f, 3.4f);

    /// <summary>
    /// Gives a truck its sound manager: one source per slot on a "Truck sound" child, clips from the sound
    /// folder (a missing one leaves its slot silent) and the two mixes.
    /// </summary>
    public static QVSoundManager Install(CarController truck)
    {
        var holder = new SceneObject("Truck sound");
        holder.SetActive(false);
        holder.Transform.SetParent(truck.Transform, false);
        var manager = holder.AddComponent<QVSoundManager>();
        manager.mixerExterior = new AudioMixerGroup("Truck exterior");
        manager.mixerCockpit = new AudioMixerGroup("Truck cockpit") { Volume = CockpitVolume, LowPassHz = CockpitLowPassHz };
        foreach (var (slot, clip, loop, behavior, cockpit, spatial) in Table)
        {
            var s = holder.AddComponent<AudioSource>();
            s.PlayOnCreate = false;
            s.Clip = AudioClipLibrary.Get(clip);
            s.Loop = loop;
            s.SpatialBlend = spatial;
            s.MinDistance = 4f;
            s.MaxDistance = 200f;
            var audio = slot(manager);
            audio.audio = s;
            audio.audioBehavior = behavior;
            audio.isAffectedInCockpit = cockpit;
            if (!cockpit) s.OutputGroup = manager.mixerExterior;
            // Volumes the manager drives start silent and are raised as the state asks.
            if (behavior == B.SCRIPT_CONTROL) s.Volume = 0f;
        }
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Everything the player's truck sounds and looks alive with: the truck sound manager (engine, tyres, crashes
    /// through the damage totals), the vehicle's own sound for skids, thumps, scrapes and glass, and the
    /// effects (wheel dust and smoke, skid marks, contacts, exhaust, flames, engine smoke), which a trailer
    /// gets too once it is coupled.
    /// </summary>
    public static QVSoundManager InstallPlayerTruck(CarController truck)
    {
        var manager = Install(truck);
        VehicleSFX.Install<VehicleSFX>(truck, rolling: false, impacts: false);
        // The stack behind the cab and the engine under the bonnet; a truck still waiting for its model uses a tractor's.
        var b = truck.Bounds;
        bool measured = b.Extents.LengthSquared() > 0.01f;
        var top = measured ? b.Center + new Vector3(b.Extents.X * 0.75f, b.Extents.Y, -b.Extents.Z * 0.1f) : TractorExhaust;
        var front = measured ? b.Center + new Vector3(0f, b.Extents.Y * 0.2f, b.Extents.Z * 0.95f) : TractorEngine;
        VehicleVFX.Install<CarVFX>(truck, top, front);
        truck.OnConnectTrailer += () =>
        {
            var trailer = truck.ConnectedTrailer;
            if (trailer != null && trailer.GetComponentInChildren<VehicleVFX>(includeInactive: true) == null)
                VehicleVFX.Install<VehicleVFX>(trailer, default, default);
        };
        return manager;
    }

    /// <summary>The ears go on the camera the player looks through, unless the scene already has a listener.</summary>
    public static void EnsureListener()
    {
        if (AudioSystem.Instance.Listener != null) return;
        var camera = Camera.Main;
        if (camera == null) { Log.Warning("[QVSoundManager] no main camera for the audio listener"); return; }
        if (camera.GetComponent<AudioListener>() == null) camera.Object.AddComponent<AudioListener>();
    }
}
