using System.Globalization;

namespace Longhaul.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Three-level log to the console and a log file; tests read it through <see cref="Capture"/>.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static readonly List<LogCapture> Captures = new();

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Opens the log file (appending). Called by the program at start; tests never need it.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(new LogEntry(level, message));
            string tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
            string line = $"[{tag}] {message}";
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
        }
    }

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
