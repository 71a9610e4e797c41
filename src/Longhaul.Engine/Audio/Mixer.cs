namespace Longhaul.Engine.Audio;

/// <summary>One playing sound: a source's main clip or one of its one-shots.</summary>
internal sealed class Voice
{
    public Voice(AudioSource owner, AudioClip clip, bool oneShot, float scale)
    {
        Owner = owner; Clip = clip; OneShot = oneShot; Scale = scale;
    }

    public readonly AudioSource Owner;
    public readonly AudioClip Clip;
    public readonly bool OneShot;
    public readonly float Scale;
    /// <summary>Read position in clip frames.</summary>
    public double Position;
    public volatile bool Finished;
    public float GainLeft, GainRight;
    /// <summary>Set by a stop: the voice ramps to silence over one short ramp and then finishes.</summary>
    public volatile bool Stopping;
    /// <summary>State of the group's low pass, per channel.</summary>
    public float FilterLeft, FilterRight;
}

/// <summary>
/// Sums every voice into interleaved stereo float at <see cref="SampleRate"/>. Pitch resamples linearly; gains
/// ramp over <see cref="RampFrames"/> so volume and pan changes, starts (also in the middle of a clip) and stops do
/// not click. A soft limiter keeps the sum inside -1..1. The audio thread calls <see cref="Render"/>; the main
/// thread changes voices under the same lock. A recorder, when set, receives every rendered buffer.
/// </summary>
public sealed class Mixer
{
    internal readonly object Gate = new();
    readonly List<Voice> voices = new();

    public Mixer(int sampleRate = 44100) => SampleRate = sampleRate;

    public int SampleRate { get; }

    /// <summary>Stops every voice except those whose source ignores the pause.</summary>
    public volatile bool Paused;

    float masterVolume = 1f;
    public float MasterVolume
    {
        get => masterVolume;
        set { if (float.IsFinite(value)) masterVolume = MathF.Max(0f, value); }
    }

    /// <summary>Frames over which a gain change, a start and a stop are ramped (about 6 ms).</summary>
    public const int RampFrames = 256;
    /// <summary>Level above which the limiter bends the sum softly towards, never past, full scale.</summary>
    public const float LimiterKnee = 0.9f;

    /// <summary>Receives each rendered buffer (the mix as it leaves for the device); called on the rendering thread.</summary>
    public volatile IMixRecorder? Recorder;

    internal int VoiceCount { get { lock (Gate) return voices.Count; } }

    internal void Add(Voice v) { lock (Gate) voices.Add(v); }

    internal void RemoveAll(AudioSource owner, bool oneShotsToo)
    {
        lock (Gate)
            foreach (var v in voices)
                if (v.Owner == owner && (oneShotsToo || !v.OneShot)) v.Stopping = true;
    }

    internal bool AnyPlaying(AudioSource owner)
    {
        lock (Gate) foreach (var v in voices) if (v.Owner == owner && !v.Finished && !v.Stopping) return true;
        return false;
    }

    /// <summary>Mixes <paramref name="stereo"/>.Length / 2 frames into the buffer (it is overwritten).</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (Gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (!v.Finished) Mix(v, stereo, frames);
                if (v.Finished) voices.RemoveAt(i);
            }
        }
        Limit(stereo);
        Recorder?.Write(stereo);
    }

    /// <summary>Soft knee above <see cref="LimiterKnee"/>: the sum approaches but never reaches full scale.</summary>
    static void Limit(Span<float> stereo)
    {
        const float room = 1f - LimiterKnee;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            float a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            float y = LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room);
            stereo[i] = MathF.CopySign(MathF.Min(y, 0.99997f), x);
        }
    }

    void Mix(Voice v, Span<float> output, int frames)
    {
        var src = v.Owner;
        if (src.PausedBySource || (Paused && !src.IgnorePause))
        {
            if (v.Stopping) v.Finished = true;
            return;
        }
        float pitch = src.Pitch;
        if (!(pitch > 0f)) // pitch 0 holds the position
        {
            if (v.Stopping) v.Finished = true;
            return;
        }
        var clip = v.Clip;
        if (clip.Frames == 0) { v.Finished = true; return; }
        double step = pitch * clip.SampleRate / (double)SampleRate;
        bool stopping = v.Stopping;
        float gain = src.Mute || stopping ? 0f : src.Volume * v.Scale * (src.OutputGroup?.EffectiveVolume ?? 1f) * masterVolume;
        float targetL = gain * src.SpatialLeft, targetR = gain * src.SpatialRight;
        // A new voice starts from silence, so a clip entered in its middle fades in over the ramp.
        float l = v.GainLeft, r = v.GainRight;
        int ramp = Math.Min(frames, RampFrames);
        float dl = (targetL - l) / ramp, dr = (targetR - r) / ramp;
        if (stopping) frames = ramp;

        float lowPass = src.OutputGroup?.EffectiveLowPassHz ?? 0f;
        float lp = lowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowPass / SampleRate) : 1f;
        float fl = v.FilterLeft, fr = v.FilterRight;
        var data = clip.Samples;
        int n = clip.Frames;
        int ch = clip.Channels;
        bool loop = src.Loop && !v.OneShot;
        double pos = v.Position;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float a, b;
            if (ch == 1)
            {
                float s0 = data[i0], s1 = data[i1];
                a = b = s0 + (s1 - s0) * t;
            }
            else
            {
                float a0 = data[i0 * 2], a1 = data[i1 * 2], b0 = data[i0 * 2 + 1], b1 = data[i1 * 2 + 1];
                a = a0 + (a1 - a0) * t;
                b = b0 + (b1 - b0) * t;
            }
            if (f < ramp) { l += dl; r += dr; }
            if (lp < 1f) { fl += lp * (a - fl); fr += lp * (b - fr); a = fl; b = fr; }
            output[f * 2] += a * l;
            output[f * 2 + 1] += b * r;
            pos += step;
            if (pos >= n)
            {
                if (loop) pos %= n;
                else { v.Finished = true; pos = 0; break; }
            }
        }
        v.Position = pos;
        v.FilterLeft = fl; v.FilterRight = fr;
        v.GainLeft = targetL; v.GainRight = targetR;
        if (stopping) v.Finished = true;
    }
}

/// <summary>Takes the mixer's output buffers as they are rendered (interleaved stereo, -1..1).</summary>
public interface IMixRecorder
{
    void Write(ReadOnlySpan<float> stereo);
}
