using System.Globalization;

namespace Longhaul.Engine;

/// <summary>
/// Opening the settings file: check that the place can hold it, read what is there, keep aside whatever cannot
/// be kept, and fall back to memory (saying so once) when the file cannot be used at all. Nothing the player had
/// is ever deleted or overwritten unread.
/// </summary>
public sealed partial class SettingsStore
{
    const string TempSuffix = ".tmp";
    const string AsideInfix = ".corrupt-";

    void Load()
    {
        var path = FilePath!;
        IsPersistent = true;
        try { System.IO.Directory.CreateDirectory(Directory!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Unusable($"its folder cannot be created ({LogText.HideHome(e.Message)})");
            return;
        }
        if (System.IO.Directory.Exists(path)) { Unusable("a folder has that name"); return; }
        RemoveLeftoverTemps();
        if (File.Exists(path) && !ReadFile(path)) return;
        if (!CanWriteHere(out var why)) Unusable($"its folder cannot be written ({why})");
    }

    /// <summary>Reads and parses the file; false when the store had to fall back to memory.</summary>
    bool ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file that could not be read would lose it.
            Unusable($"it cannot be read ({LogText.HideHome(e.Message)})");
            return false;
        }
        SettingsParser.Result parsed;
        try { parsed = SettingsParser.Parse(bytes); }
        catch (FormatException e)
        {
            Log.Warning($"Settings file {LogText.Path(path)} is corrupt ({e.Message}); defaults are used.");
            if (!MoveAside(path)) { Unusable("the corrupt file could not be moved aside"); return false; }
            return true;
        }
        foreach (var (key, value) in parsed.Values) values[key] = value;
        if (parsed.Dropped.Count == 0) return true;
        foreach (var line in parsed.Dropped) Log.Warning($"Settings: {line}.");
        // The next save writes only the good entries, so the file as it was is kept first.
        if (!CopyAside(path, bytes)) { Unusable("a copy of the file could not be kept before dropping entries"); return false; }
        dirty = true;
        return true;
    }

    void Unusable(string reason)
    {
        IsPersistent = false;
        Problem = reason;
        Log.Warning($"Settings cannot be kept in {LogText.Path(FilePath)}: {reason}. The game runs on in memory and progress will not be kept.");
    }

    bool CanWriteHere(out string? why)
    {
        string probe = TempPath();
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = LogText.HideHome(e.Message);
            return false;
        }
    }

    /// <summary>A temporary file name no other save uses: this process's id and a random part.</summary>
    string TempPath() =>
        FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..12] + TempSuffix;

    /// <summary>Temporary files of processes that are gone (killed in the middle of a save) are removed.</summary>
    void RemoveLeftoverTemps()
    {
        string prefix = FileName + ".";
        try
        {
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory!, prefix + "*" + TempSuffix))
            {
                string middle = Path.GetFileName(file)[prefix.Length..^TempSuffix.Length];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (ProcessLiveness.IsAlive(pid)) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A name beside the file that no earlier copy has, so two bad files in one second both survive.</summary>
    static IEnumerable<string> AsideNames(string path)
    {
        string stamp = path + AsideInfix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        yield return stamp;
        for (int n = 2; n < 1000; n++) yield return stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
    }

    static bool MoveAside(string path)
    {
        foreach (var aside in AsideNames(path))
        {
            if (File.Exists(aside) || System.IO.Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Warning($"The unreadable settings file was kept as {LogText.Path(aside)}.");
                return true;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The unreadable settings file could not be moved aside: {LogText.HideHome(e.Message)}");
                return false;
            }
        }
        return false;
    }

    static bool CopyAside(string path, byte[] bytes)
    {
        foreach (var aside in AsideNames(path))
        {
            if (File.Exists(aside) || System.IO.Directory.Exists(aside)) continue;
            try
            {
                using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                Log.Warning($"The settings file as it was is kept as {LogText.Path(aside)}.");
                return true;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The settings file could not be copied aside: {LogText.HideHome(e.Message)}");
                return false;
            }
        }
        return false;
    }
}
