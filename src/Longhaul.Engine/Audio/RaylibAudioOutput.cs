/*
 * Opens the audio device with one 32-bit float stereo stream and feeds it from the mixer. TryOpen
 * publishes the mixer in a static field, then attaches the callback and starts playback; Fill
 * reads that field on the audio thread. Dispose clears the field before it stops and unloads the
 * stream.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Longhaul.Engine.Audio;

/// <summary>The audio device: one float stereo stream whose callback, on the audio thread, pulls from the mixer.</summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>
    /// Static because the unmanaged callback receives no instance; a later TryOpen that succeeds
    /// replaces the mixer for every callback.
    /// </summary>
    static volatile Mixer? active;
    AudioStream stream;

    RaylibAudioOutput(AudioStream stream) => this.stream = stream;

    public static RaylibAudioOutput? TryOpen(Mixer mixer)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device; sound runs on the null output.");
            return null;
        }
        var s = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Log.Warning("The audio stream could not be opened; sound runs on the null output.");
            Raylib.CloseAudioDevice();
            return null;
        }
        active = mixer;
        Raylib.SetAudioStreamCallback(s, &Fill);
        Raylib.PlayAudioStream(s);
        return new RaylibAudioOutput(s);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        // A frame holds a left and a right float, so 512 frames give a span of 1024.
        var span = new Span<float>(buffer, checked((int)frames * 2));
        try
        {
            var m = active;
            if (m != null) m.Render(span); else span.Clear();
        }
        catch (Exception)
        {
            // Never let an exception cross into the native audio thread; this buffer stays silent.
            span.Clear();
        }
    }

    public void Dispose()
    {
        // Cleared first, so a callback that starts during the teardown writes silence instead of
        // rendering.
        active = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        stream = default;
    }
}
