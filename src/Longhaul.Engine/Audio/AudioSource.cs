using System.Numerics;

namespace Longhaul.Engine.Audio;

public enum AudioRolloff { Logarithmic, Linear }

/// <summary>
/// Plays a clip: volume, pitch (0 holds the position), loop, seek and read the time position, one-shots with a
/// volume scale, two-dimensional or positional (spatial blend 0..1) with min and max distance, through a mixer
/// group that can change while it plays. With play-on-create it starts whenever it is enabled with a clip.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] AudioClip? clip;
    [Serialized] float volume = 1f;
    [Serialized] float pitch = 1f;
    [Serialized] float spatialBlend;
    [Serialized] float stereoPan;
    [Serialized] float minDistance = 1f;
    [Serialized] float maxDistance = 500f;
    public bool Loop;
    public bool PlayOnCreate = true;
    public bool Mute;
    /// <summary>Keeps playing through the global audio pause (interface sounds of a pause menu).</summary>
    public bool IgnorePause;
    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;
    public AudioMixerGroup? OutputGroup;

    /// <summary>Channel gains from position and pan, written each frame on the main thread.</summary>
    internal volatile float SpatialLeft = 1f, SpatialRight = 1f;
    internal bool DestroyWhenDone;
    /// <summary>Set by <see cref="Pause"/>: holds the clip and the one-shots alike.</summary>
    internal volatile bool PausedBySource;

    Voice? main;
    double pendingStart;
    /// <summary>The mixer this source's voices live in; none before the first play.</summary>
    Mixer? mixer;
    readonly object idle = new();

    object Gate => mixer?.Gate ?? idle;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (main != null) StopMain();
            clip = value;
        }
    }

    public float Volume { get => volume; set { if (float.IsFinite(value)) volume = MathX.Clamp01(value); } }
    /// <summary>Playback speed; 1 is normal, 2 an octave up, 0 holds the position.</summary>
    public float Pitch { get => pitch; set { if (float.IsFinite(value)) pitch = Math.Clamp(value, 0f, 8f); } }
    /// <summary>0 plays flat (two-dimensional), 1 fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set { if (float.IsFinite(value)) spatialBlend = MathX.Clamp01(value); } }
    /// <summary>-1 left .. 1 right, for the two-dimensional part.</summary>
    public float StereoPan { get => stereoPan; set { if (float.IsFinite(value)) stereoPan = Math.Clamp(value, -1f, 1f); } }
    public float MinDistance { get => minDistance; set { if (float.IsFinite(value) && value > 0f) minDistance = value; } }
    public float MaxDistance { get => maxDistance; set { if (float.IsFinite(value) && value > 0f) maxDistance = value; } }

    /// <summary>The main clip is playing (not paused, not finished).</summary>
    public bool IsPlaying => main is { Finished: false } && !PausedBySource;

    /// <summary>Position in the main clip, seconds.</summary>
    public float Time
    {
        get
        {
            if (clip == null) return 0f;
            lock (Gate) return (float)((main is { Finished: false } ? main.Position : pendingStart) / clip.SampleRate);
        }
        set
        {
            if (clip == null || !float.IsFinite(value)) return;
            TimeSamples = (int)Math.Round(value * (double)clip.SampleRate);
        }
    }

    /// <summary>Position in the main clip, sample frames.</summary>
    public int TimeSamples
    {
        get
        {
            if (clip == null) return 0;
            lock (Gate) return (int)(main is { Finished: false } ? main.Position : pendingStart);
        }
        set
        {
            if (clip == null) return;
            double p = Math.Clamp(value, 0, Math.Max(clip.Frames - 1, 0));
            lock (Gate)
            {
                if (main is { Finished: false }) main.Position = p;
                else pendingStart = p;
            }
        }
    }

    public void Play()
    {
        PausedBySource = false;
        if (main != null) StopMain();
        if (clip == null || !IsActiveAndEnabled) return;
        var system = AudioSystem.Instance;
        system.Track(this);
        system.UpdateSpatial(this);
        mixer = system.Mixer;
        main = new Voice(this, clip, false, 1f) { Position = pendingStart };
        pendingStart = 0;
        mixer.Add(main);
    }

    /// <summary>Plays a clip once over whatever else this source plays; it ignores loop and the time position.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled || !float.IsFinite(volumeScale)) return;
        var system = AudioSystem.Instance;
        system.Track(this);
        system.UpdateSpatial(this);
        mixer = system.Mixer;
        mixer.Add(new Voice(this, oneShot, true, MathF.Max(0f, volumeScale)));
    }

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        PausedBySource = false;
        main = null;
        pendingStart = 0;
        mixer?.RemoveAll(this, oneShotsToo: true);
    }

    /// <summary>Holds everything this source plays where it is; <see cref="UnPause"/> continues, <see cref="Play"/> starts again.</summary>
    public void Pause() => PausedBySource = true;
    public void UnPause() => PausedBySource = false;

    /// <summary>Plays a clip once at a world position from a temporary object that removes itself when done.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var o = new SceneObject("One shot audio");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.PlayOnCreate = false;
        s.Clip = clip;
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.DestroyWhenDone = true;
        s.Play();
        return s;
    }

    internal bool AnyVoicePlaying => mixer?.AnyPlaying(this) ?? false;

    void StopMain()
    {
        main!.Stopping = true;
        main = null;
    }

    protected override void OnEnable()
    {
        AudioSystem.Instance.Track(this);
        if (PlayOnCreate && clip != null && !IsPlaying) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Runtime.GetSystem<AudioSystem>()?.Untrack(this);
    }
}
