using System.Globalization;

namespace Longhaul.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Three-level log to the console and a log file; tests read it through <see cref="Capture"/>. Every entry starts
/// a line of its own with its time and level, and nothing inside a message can: the lines of a message that has
/// several (a report, an exception) are indented, other control characters are written as escapes, and text
/// from outside is escaped by its caller (<see cref="LogText.Outside"/>). The user's home folder reads as "~".
/// The file is rotated
/// when it passes <see cref="DefaultMaxBytes"/>, keeping the last <see cref="DefaultKeep"/> files beside it.
/// </summary>
public static class Log
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;
    public const int DefaultKeep = 3;
    const string ContinuationIndent = "    ";

    static readonly object Gate = new();
    static StreamWriter? file;
    static long maxBytes = DefaultMaxBytes;
    static int keep = DefaultKeep;
    static readonly List<LogCapture> Captures = new();

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Opens the log file (appending, rotated first when already full). Called by the program at start.</summary>
    public static void OpenFile(string path, long maxFileBytes = DefaultMaxBytes, int keepFiles = DefaultKeep)
    {
        lock (Gate)
        {
            maxBytes = Math.Max(1024, maxFileBytes);
            keep = Math.Max(1, keepFiles);
            file?.Dispose();
            file = null;
            FilePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) Rotate(path);
                Reopen(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"[warning] log file {LogText.Path(path)} cannot be opened: {LogText.HideHome(e.Message)}");
            }
        }
    }

    /// <summary>Closes the log file; later entries go to the console and captures only.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    public static string? FilePath { get; private set; }

    static void Reopen(string path) =>
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>longhaul.log becomes longhaul.log.1, .1 becomes .2 and so on; the oldest beyond the kept count goes.</summary>
    static void Rotate(string path)
    {
        string Old(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(Old(keep))) File.Delete(Old(keep));
        for (int n = keep - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1), overwrite: true);
        File.Move(path, Old(1), overwrite: true);
    }

    static void RotateIfFull()
    {
        if (file == null || FilePath == null || file.BaseStream.Length < maxBytes) return;
        try
        {
            file.Dispose();
            file = null;
            Rotate(FilePath);
            Reopen(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file {LogText.Path(FilePath)} cannot be rotated: {LogText.HideHome(e.Message)}");
            try { Reopen(FilePath); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { file = null; }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message = LogText.HideHome(message ?? "");
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(new LogEntry(level, message));
            string tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
            string line = $"[{tag}] {Contained(message)}";
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            if (file == null) return;
            try
            {
                RotateIfFull();
                file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the console still has the entry.
                file = null;
                Console.Error.WriteLine($"[warning] log file writing stopped: {LogText.HideHome(e.Message)}");
            }
        }
    }

    /// <summary>Each further line of a message indented; other control characters as \uXXXX; tabs stay.</summary>
    static string Contained(string message)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16).Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c is '\n' or '\u2028' or '\u2029' or '\u0085') sb.Append(Environment.NewLine).Append(ContinuationIndent);
            else if (c == '\r') { if (i + 1 >= message.Length || message[i + 1] != '\n') sb.Append(Environment.NewLine).Append(ContinuationIndent); }
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    static bool NeedsEscape(char c) => c != '\t' && (char.IsControl(c) || c is '\u2028' or '\u2029');

    /// <summary>Starts collecting every entry until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();

    internal void Add(LogEntry e) { lock (entries) entries.Add(e); }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) => Messages(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Release(this);
}
