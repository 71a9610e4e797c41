/*
 * Keeps the volumes in static fields, so they can be read and set without a component, while one
 * registered component owns the audio sources. OnCreate registers it and loads the stored volumes;
 * OnUpdate then writes the volumes to the sources each frame and advances the timers. The static
 * play methods reach the sources through the registered instance and do nothing when it is absent
 * or no longer alive.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Game.Menus;

/// <summary>
/// The menu's sound: music and the interface click at the player's volumes. Clicks are silent for the first 3 s
/// (the screens select their defaults then) and at most one plays every 0.2 s.
/// </summary>
public sealed class MenuAudioManager : Component
{
    public const string VolumeMasterKey = "OPTIONS_VOLUME_MASTER";
    public const string VolumeMusicKey = "OPTIONS_VOLUME_MUSIC";
    public const string VolumeSfxKey = "OPTIONS_VOLUME_SFX";
    public const float QuietStart = 3f;
    public const float ClickGap = 0.2f;

    public static MenuAudioManager? instance;
    public static float volumeMaster = 1f, volumeMusic = 1f, volumeSFX = 1f;
    public static bool updateMusicVolume;

    public AudioSource? audioMenuMusic;
    public AudioSource? audioClick;
    public AudioSource? audioMissionCompleteFeedback;
    public float time, timeFromBegining, canPlayerTimer;

    /// <summary>
    /// The master volume scales the others: effects at 0.5 under a master of 0.8 play at 0.4.
    /// </summary>
    public static float ClickVolume => volumeSFX * volumeMaster;
    public static float MusicVolume => volumeMusic * volumeMaster;

    protected override void OnCreate()
    {
        instance = this;
        ReadVolumes();
        updateMusicVolume = true;
        ApplyVolumes();
    }

    /// <summary>The stored volumes; anything outside 0..1 or not a number reads as full volume, with a warning.</summary>
    public static void ReadVolumes()
    {
        volumeMaster = Stored(VolumeMasterKey);
        volumeMusic = Stored(VolumeMusicKey);
        volumeSFX = Stored(VolumeSfxKey);
    }

    static float Stored(string key)
    {
        float v = Settings.GetFloat(key, 1f);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        Log.Warning($"[MenuAudioManager] stored {key} = {v} is not a volume; using 1");
        return 1f;
    }

    /// <summary>Stores a volume from the options page; the sound follows on the next frame.</summary>
    public static void SetVolume(string key, float value)
    {
        // Rejected before the clamp, because clamping cannot be relied on to turn NaN into a
        // volume.
        if (!float.IsFinite(value)) return;
        value = MathX.Clamp01(value);
        switch (key)
        {
            case VolumeMasterKey: volumeMaster = value; break;
            case VolumeMusicKey: volumeMusic = value; break;
            case VolumeSfxKey: volumeSFX = value; break;
            // Returns before the settings are touched, so an unknown key is never stored.
            default: Log.Error($"[MenuAudioManager|SetVolume] '{key}' is not a volume"); return;
        }
        Settings.SetFloat(key, value);
        Settings.Save();
        updateMusicVolume = true;
    }

    protected override void OnUpdate()
    {
        ApplyVolumes();
        updateMusicVolume = false;
        // Unscaled time keeps the click timers running while the game's time scale is zero, and
        // the lower bound of 0 stops them from going backwards.
        float dt = Math.Max(0f, Time.UnscaledDeltaTime);
        time += dt;
        timeFromBegining += dt;
        canPlayerTimer += dt;
    }

    void ApplyVolumes()
    {
        if (audioClick != null) audioClick.Volume = ClickVolume;
        if (audioMissionCompleteFeedback != null) audioMissionCompleteFeedback.Volume = ClickVolume;
        if (audioMenuMusic != null) audioMenuMusic.Volume = MusicVolume;
    }

    public static void playClickSound()
    {
        var m = instance;
        if (m == null || !m.IsAlive || m.audioClick == null) return;
        // Both limits are exclusive, so a click exactly 0.2 s after the last is dropped. A dropped
        // click does not restart the gap, as only a played one sets canPlayerTimer to 0.
        if (m.timeFromBegining <= QuietStart || m.canPlayerTimer <= ClickGap) return;
        // A random pitch from 0.8 to about 1.2 keeps repeated clicks from sounding identical.
        m.audioClick.Pitch = 0.8f + Rng.Shared.Range(0f, 0.4f);
        m.audioClick.Play();
        m.canPlayerTimer = 0f;
    }

    /// <summary>
    /// Unlike the click, this is held back by neither the quiet start nor the gap.
    /// </summary>
    public static void playMissionCompleteFeedback()
    {
        var m = instance;
        if (m == null || !m.IsAlive || m.audioMissionCompleteFeedback == null) return;
        m.audioMissionCompleteFeedback.Pitch = 0.8f + Rng.Shared.Range(0f, 0.4f);
        m.audioMissionCompleteFeedback.Play();
    }

    protected override void OnDestroy()
    {
        audioMenuMusic?.Stop();
        audioClick?.Stop();
        // Clears only its own registration; if a newer manager has already taken the field, that
        // one stays reachable.
        if (instance == this) instance = null;
    }
}
