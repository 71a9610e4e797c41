namespace Longhaul.Engine.Audio;

/// <summary>
/// Records the mixer's output to a 16-bit stereo WAV file as it is rendered, on whichever thread renders (the
/// device's or the null output's). <see cref="Dispose"/> detaches it and writes the final sizes.
/// </summary>
public sealed class WavRecorder : IMixRecorder, IDisposable
{
    readonly object gate = new();
    readonly Mixer mixer;
    FileStream? file;
    byte[] buffer = Array.Empty<byte>();
    long dataBytes;
    bool failed;

    WavRecorder(Mixer mixer, FileStream file)
    {
        this.mixer = mixer;
        this.file = file;
    }

    public string Path => file?.Name ?? "";
    /// <summary>Stereo frames written so far.</summary>
    public long Frames { get { lock (gate) return dataBytes / 4; } }

    /// <summary>Starts recording the mixer into a new file; logs an error and returns null when it cannot be created.</summary>
    public static WavRecorder? Start(Mixer mixer, string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var fs = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            fs.Write(new byte[WavWriter.HeaderLength]);
            var recorder = new WavRecorder(mixer, fs);
            mixer.Recorder = recorder;
            Log.Info($"[Audio] recording the mix to '{full}'");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Audio] the recording '{path}' cannot be written: {e.Message}");
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (gate)
        {
            if (file == null || failed) return;
            int n = stereo.Length * 2;
            if (buffer.Length < n) buffer = new byte[n];
            for (int i = 0; i < stereo.Length; i++)
            {
                short v = WavWriter.ToPcm(stereo[i]);
                buffer[i * 2] = (byte)v;
                buffer[i * 2 + 1] = (byte)(v >> 8);
            }
            try
            {
                file.Write(buffer, 0, n);
                dataBytes += n;
            }
            catch (IOException e)
            {
                // The disk filled or went away: keep what was written, never disturb the mix.
                failed = true;
                Log.Error($"[Audio] the recording stopped: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(mixer.Recorder, this)) mixer.Recorder = null;
        lock (gate)
        {
            if (file == null) return;
            try
            {
                var header = new byte[WavWriter.HeaderLength];
                WavWriter.WriteHeader(header, 2, mixer.SampleRate, dataBytes);
                file.Seek(0, SeekOrigin.Begin);
                file.Write(header);
                file.Flush();
            }
            catch (IOException e) { Log.Error($"[Audio] the recording could not be finished: {e.Message}"); }
            finally
            {
                file.Dispose();
                file = null;
            }
        }
    }
}
