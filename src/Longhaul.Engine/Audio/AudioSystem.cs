using System.Numerics;

namespace Longhaul.Engine.Audio;

/// <summary>
/// Runs the mixer: each frame it computes every source's attenuation and pan from the listener and, with no
/// audio device (headless, or no sound card), advances the mixer itself by the real frame time so every
/// source's position and end still follow the clock. With a device the audio thread pulls the mix.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    readonly List<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    readonly List<AudioSource> finished = new();
    RaylibAudioOutput? device;
    const int NullSlice = 4096;
    float[] scratch = Array.Empty<float>();
    double pendingFrames;

    AudioSystem()
    {
        Mixer = new Mixer();
        if (!Runtime.IsHeadless) device = RaylibAudioOutput.TryOpen(Mixer);
    }

    public static AudioSystem Instance
    {
        get
        {
            var s = Runtime.GetSystem<AudioSystem>();
            if (s != null) return s;
            s = new AudioSystem();
            Runtime.AddSystem(s);
            return s;
        }
    }

    public int Order => 300;

    public Mixer Mixer { get; }

    /// <summary>True when sound goes to a real device rather than the null output.</summary>
    public bool HasDevice => device != null;

    /// <summary>Pauses every source at once (except those that ignore the pause); resuming continues where each stood.</summary>
    public static bool Paused
    {
        get => Instance.Mixer.Paused;
        set => Instance.Mixer.Paused = value;
    }

    public static float MasterVolume
    {
        get => Instance.Mixer.MasterVolume;
        set => Instance.Mixer.MasterVolume = value;
    }

    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    internal void Track(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Untrack(AudioSource s) => sources.Remove(s);
    internal void AddListener(AudioListener l) { listeners.Remove(l); listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    public void AfterLateUpdate()
    {
        foreach (var s in sources) UpdateSpatial(s);
        if (device == null)
        {
            pendingFrames += Time.UnscaledDeltaTime * (double)Mixer.SampleRate;
            int frames = (int)pendingFrames;
            pendingFrames -= frames;
            // In slices, so a long stall neither needs a large buffer nor skips a source's end.
            if (scratch.Length == 0) scratch = new float[NullSlice * 2];
            while (frames > 0)
            {
                int n = Math.Min(frames, NullSlice);
                Mixer.Render(scratch.AsSpan(0, n * 2));
                frames -= n;
            }
        }
        finished.Clear();
        foreach (var s in sources) if (s.DestroyWhenDone && !s.AnyVoicePlaying) finished.Add(s);
        foreach (var s in finished) { sources.Remove(s); SceneObject.Destroy(s.Object); }
    }

    /// <summary>Mixes the next frames into a stereo buffer (tests and tools; the buffer is overwritten).</summary>
    public void Render(Span<float> stereo)
    {
        foreach (var s in sources) UpdateSpatial(s);
        Mixer.Render(stereo);
    }

    internal void UpdateSpatial(AudioSource s)
    {
        float pan = s.StereoPan, gain = 1f;
        var listener = Listener;
        float blend = s.SpatialBlend;
        if (listener != null && blend > 0f && s.IsAlive)
        {
            var offset = s.Transform.Position - listener.Transform.Position;
            float dist = offset.Length();
            var local = Vector3.Transform(offset, Quaternion.Inverse(listener.Transform.Rotation));
            float pan3 = dist > 1e-4f ? Math.Clamp(local.X / dist, -1f, 1f) : 0f;
            gain = MathX.LerpUnclamped(1f, Attenuation(s, dist), blend);
            pan = MathX.LerpUnclamped(pan, pan3, blend);
        }
        s.SpatialLeft = gain * MathF.Min(1f, 1f - pan);
        s.SpatialRight = gain * MathF.Min(1f, 1f + pan);
    }

    static float Attenuation(AudioSource s, float dist)
    {
        float min = s.MinDistance, max = MathF.Max(s.MaxDistance, min);
        if (s.Rolloff == AudioRolloff.Linear)
            return max > min ? 1f - MathX.Clamp01((dist - min) / (max - min)) : (dist <= min ? 1f : 0f);
        // Inverse distance, held at its value from the max distance on.
        return min / Math.Clamp(dist, min, max);
    }

    public void Shutdown()
    {
        device?.Dispose();
        device = null;
        sources.Clear();
        listeners.Clear();
    }
}
