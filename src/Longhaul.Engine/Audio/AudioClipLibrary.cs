using Longhaul.Engine.Assets;

namespace Longhaul.Engine.Audio;

/// <summary>
/// Clips by name from a folder of sound files ("&lt;folder&gt;/&lt;name&gt;.wav", by default "Sounds" in the resource
/// folder). Each clip is read once; a missing one is a warning and a damaged one an error, logged once with its
/// name, and the clip stays null, so the sound that wanted it is silent and everything else plays.
/// </summary>
public static class AudioClipLibrary
{
    public const string FolderName = "Sounds";
    public const string Extension = ".wav";
    static readonly Dictionary<string, AudioClip?> cache = new(StringComparer.Ordinal);
    static string? folder;

    /// <summary>The folder the clips are read from; null means "Sounds" under the current resource root.</summary>
    public static string Folder
    {
        get => folder ?? System.IO.Path.Combine(Resources.Root, FolderName);
        set { lock (cache) { folder = value; cache.Clear(); } }
    }

    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"[Audio] '{name}' is not a clip name");
            return null;
        }
        var path = System.IO.Path.Combine(Folder, name + Extension);
        lock (cache)
        {
            if (cache.TryGetValue(path, out var known)) return known;
        }
        AudioClip? clip = null;
        if (!File.Exists(path)) Log.Warning($"[Audio] clip '{name}' is missing ({path}); its sound stays silent");
        else clip = AudioClip.Load(path); // a damaged file logs its own error, naming the file
        lock (cache) cache[path] = clip;
        return clip;
    }

    /// <summary>Forgets every clip read (and every failure logged), so the next request reads the file again.</summary>
    public static void Clear()
    {
        lock (cache) { cache.Clear(); folder = null; }
    }
}
