/*
 * Owns the truck's sound slots and drives them once a frame. OnCreate publishes the shared
 * instance and begins the slots, and OnStart then looks for the truck. Each late update ticks the
 * slots and reroutes them when the camera view changes; only with a truck does it go on to gear
 * clicks, engine, panel, ambience and ground. The static operations reach the same slots through
 * the instance, and crashes take their slot and volume from QVSoundRules.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// The player's truck sound: a sampled engine (start, idle and loaded loops cross-faded by the revs, rev-up and
/// rev-down clips scrubbed to the engine speed, gear change), stop hiss, brake, reverse beeper, lever clicks,
/// indicator, two-part horn, tyre noise by ground, ambience, interface sounds and crashes. Slots marked for it
/// move between the cockpit and the exterior mix with the camera. Other parts reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class QVSoundManager : Component
{
    public enum BUZINA_STATE { OFF = 0, PRESSED = 1, END = 2 }
    public enum PEDAL_ACC_STATE { OFF = 0, PRESSED = 10, PRESSED_CONTINUOUS = 15, PRESSED_IDLE = 17, RELEASED = 20, RELEASED_CONTINUOUS = 25 }
    public enum ENGINE_STATE { OFF = 0, STARTING = 1, ENGINE_ON = 2, ENDING = 3 }
    public enum GEAR_STATE { IDLE = 0, CHANGE = 1, CHANGING = 2 }
    public enum GEAR_CHANGE { NONE = 0, UP = 1, DOWN = 2 }

    /// <summary>
    /// Shared by both horn slots so that the closing sound keeps the pitch of the held one;
    /// UpdatePanel passes it again on each play.
    /// </summary>
    public const float HornPitch = 0.9f;

    /// <summary>The newest manager; every shared operation does nothing without one.</summary>
    public static QVSoundManager? instance;
    /// <summary>Written by the camera rig: the cockpit view is active.</summary>
    public static bool INSIDE_COCKPIT;

    public QVAudio engineStart = new(), engineEnd = new(), engineIdle = new(), engineNotIdle = new();
    public QVAudio enginePedalPressed_0_100 = new(), enginePedalIdleMax = new(), enginePedalRelease = new(), enginePedalRelease_100_0 = new();
    public QVAudio engineGearChange_Up = new(), engineStop = new(), engineBrake = new(), engineReverse = new();
    public QVAudio movingAsphalt = new(), movingGravel = new();
    public QVAudio painelSeta = new(), painelBuzina = new(), painelBuzina_final = new(), painelLuz = new();
    public QVAudio gearD = new(), gearN = new(), gearR = new();
    public QVAudio uiRadarSpeedLimit = new(), uiRefuel = new(), uiClick = new();
    public QVAudio audioMedium_1 = new(), audioMedium_2 = new();
    public QVAudio audioStrong_1 = new(), audioStrong_2 = new(), audioStrong_3 = new();
    public QVAudio audioAmbientCity = new(), audioAmbientHighway = new();

    public AudioMixerGroup? mixerCockpit;
    public AudioMixerGroup? mixerExterior;

    /// <summary>
    /// Null until OnStart, and it stays null when no parent is a truck; OnLateUpdate then stops
    /// after the slot ticks and mixer routing.
    /// </summary>
    [NonSerialized] public CarController? Car;
    [NonSerialized] public List<QVAudio> lstAudios = new();
    /// <summary>
    /// The -1 matches neither view (0 exterior, 1 cockpit), so the first late update routes the
    /// slots whichever view is active.
    /// </summary>
    [NonSerialized] public int isInCockpit = -1;
    [NonSerialized] public float timeOptimization;
    [NonSerialized] public float touchingAsphalt = 1f;
    [NonSerialized] public float groundVolumestep = 0.1f;
    /// <summary>
    /// Neutral starts as already played, so a truck that begins in neutral makes no lever click.
    /// </summary>
    [NonSerialized] public bool playedGear_D, playedGear_N = true, playedGear_R;
    [NonSerialized] public BUZINA_STATE buzinaState = BUZINA_STATE.OFF;
    [NonSerialized] public bool carroAndou;
    [NonSerialized] public bool tocouAudioStop;
    [NonSerialized] public int currentGear;
    [NonSerialized] public PEDAL_ACC_STATE pedalState = PEDAL_ACC_STATE.OFF;
    [NonSerialized] public ENGINE_STATE engineState = ENGINE_STATE.OFF;
    [NonSerialized] public GEAR_STATE gearState = GEAR_STATE.IDLE;
    /// <summary>Draws of the crash slot; tests seed their own.</summary>
    [NonSerialized] public Rng Random = Rng.Shared;

    /// <summary>The 31 slots in their registration order.</summary>
    public IEnumerable<QVAudio> SlotsInOrder()
    {
        // OnCreate begins the slots yielded here, so a new slot field must be added to this
        // sequence too, or its audioBegin is not called from there.
        yield return engineStart; yield return engineEnd; yield return engineIdle; yield return engineNotIdle;
        yield return enginePedalPressed_0_100; yield return enginePedalIdleMax; yield return enginePedalRelease;
        yield return enginePedalRelease_100_0; yield return engineGearChange_Up; yield return engineStop;
        yield return engineBrake; yield return engineReverse; yield return movingAsphalt; yield return movingGravel;
        yield return painelSeta; yield return painelBuzina; yield return painelBuzina_final; yield return painelLuz;
        yield return gearD; yield return gearN; yield return gearR;
        yield return uiRadarSpeedLimit; yield return uiRefuel; yield return uiClick;
        yield return audioMedium_1; yield return audioMedium_2;
        yield return audioStrong_1; yield return audioStrong_2; yield return audioStrong_3;
        yield return audioAmbientCity; yield return audioAmbientHighway;
    }

    protected override void OnCreate()
    {
        // A later manager simply takes over the shared reference; the earlier one keeps running
        // its own slots.
        instance = this;
        // A new drive hears no ambience until its truck enters a zone, whatever the last drive ended in.
        World.QVSoundTrigger.ResetShared();
        lstAudios.Clear();
        foreach (var slot in SlotsInOrder()) slot.audioBegin(this);
        if (painelBuzina.audio != null) painelBuzina.audio.Pitch = HornPitch;
        if (painelBuzina_final.audio != null) painelBuzina_final.audio.Pitch = HornPitch;
        movingAsphalt.playAudio(0f, 1f);
        movingAsphalt.Volume = 0f;
        movingGravel.playAudio(0f, 1f);
        movingGravel.Volume = 0f;
    }

    protected override void OnStart()
    {
        Car = GetComponentInParent<CarController>();
        if (Car == null) Log.Error($"[QVSoundManager] '{Name}' has no truck among its parents; the engine stays silent");
        EnsureListener();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one: when a newer manager has taken over,
        // destroying the older must not silence the shared operations.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        bool cockpit = INSIDE_COCKPIT;
        // Worked out before the loop because isInCockpit is overwritten after it. Mixer groups are
        // therefore assigned only in a frame where the view differs from the last one handled.
        bool reroute = isInCockpit != (cockpit ? 1 : 0);
        foreach (var slot in lstAudios)
        {
            slot.Tick(dt);
            if (reroute && slot.isAffectedInCockpit && slot.audio != null)
                slot.audio.OutputGroup = cockpit ? mixerCockpit : mixerExterior;
        }
        isInCockpit = cockpit ? 1 : 0;
        if (Car == null) return;
        // Must run before anything that copies the truck's new gear into currentGear, since the
        // click depends on still seeing the old gear there.
        UpdateGearClicks();
        UpdateEngine(dt);
        UpdatePanel();
        UpdateAmbience(dt);
        UpdateGround(dt);
    }

    // ---- shared operations ----

    public static void PlayClickLuz(float pitch) => instance?.painelLuz.Restart(1f, float.IsFinite(pitch) ? pitch : 1f);

    public static void playUIClick() => instance?.uiClick.Restart(1f, 1f);

    public static void playRadarSpeedLimit() => instance?.uiRadarSpeedLimit.playAudio(1f, 1f);

    public static void playRefuelAudio() => instance?.uiRefuel.playAudio(1f, 1f);

    public static void stopRefuelAudio() => instance?.uiRefuel.Stop();

    public static void playCrashSound(float magnitude01)
    {
        var m = instance;
        if (m == null) return;
        // Both draws are taken on every call, so a seeded Random advances equally for light and
        // heavy crashes. Strength 0.3 gives a light crash at volume 0.8, with a first draw of 20
        // choosing audioMedium_1. Strength 0.8 gives a heavy one at 0.8, with a second draw of 150
        // choosing audioStrong_2. Exactly 0.5 is already heavy, and a non-finite strength counts
        // as 0, a light crash at 0.5.
        var (heavy, slot, volume) = QVSoundRules.Crash(magnitude01, m.Random.Range(0, 100), m.Random.Range(0, 300));
        var audio = heavy
            ? slot switch { 0 => m.audioStrong_1, 1 => m.audioStrong_2, _ => m.audioStrong_3 }
            : slot == 0 ? m.audioMedium_1 : m.audioMedium_2;
        audio.playAudio(volume, 1f);
    }
}
