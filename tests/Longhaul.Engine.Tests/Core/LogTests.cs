/*
 * Tests what the log writes to its file: line breaks and control characters, shortened home paths,
 * and rotation by size. Each test opens the log on a file in its own temp directory or captures
 * entries in memory, writes, closes the file and reads the text back. Console output is switched
 * off meanwhile and turned back on afterwards, because the setting is static.
 */
namespace Longhaul.Engine.Tests.Core;

[Collection(RuntimeCollection.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so each test gets an empty directory.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-log-").FullName;

    public void Dispose()
    {
        // The log must let go of its file before the directory is deleted.
        Log.CloseFile();
        Directory.Delete(dir, true);
    }

    string LogFile => Path.Combine(dir, "longhaul.log");

    [Theory]
    [InlineData("https://example.org/a%0A\n2026-01-01 00:00:00.000 [error] forged")]
    [InlineData("file:///etc/passwd\r\n[info] forged")]
    [InlineData("x\u2028[info] forged\u0085")]
    [InlineData("bell\a and escape \u001b[31m")]
    public void An_outside_text_with_line_breaks_stays_one_line_in_the_file(string address)
    {
        Log.OpenFile(LogFile);
        bool wasConsole = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        // Addresses that pass the check fail to open here, and that failure is logged too.
        Application.Opener = _ => throw new InvalidOperationException("no opener in tests");
        try { Application.OpenUrl(address); }
        finally { Log.ConsoleEnabled = wasConsole; new HeadlessHost(); }
        Log.CloseFile();
        var text = File.ReadAllText(LogFile);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting on line feeds catches only those, so the character check below covers the
        // other breaks. U+2028 and U+2029 are not control characters and need naming; tabs are
        // allowed.
        var line = Assert.Single(lines);
        Assert.Contains(" open '", line);
        Assert.DoesNotContain(line, c => char.IsControl(c) && c != '\t' || c is '\u2028' or '\u2029');
    }

    [Fact]
    public void The_further_lines_of_a_message_are_indented_so_no_line_looks_like_an_entry()
    {
        Log.OpenFile(LogFile);
        Log.ConsoleEnabled = false;
        try { Log.Error("report\n2026-01-01 00:00:00.000 [error] forged\r\nend\u0007"); }
        finally { Log.ConsoleEnabled = true; }
        Log.CloseFile();
        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[error] report", lines[0]);
        Assert.Equal("    2026-01-01 00:00:00.000 [error] forged", lines[1]);
        Assert.Equal("    end\\u0007", lines[2]);
    }

    [Fact]
    public void Home_paths_read_as_a_tilde_and_lookalikes_are_left_alone()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        using var log = Log.Capture();
        Log.ConsoleEnabled = false;
        // The first two paths start with the home folder and are shortened. In the third it sits
        // inside a longer path, and in the fourth it is only the start of a longer name, so both
        // stay.
        Log.Info($"built '{home}/content' from {home}/x and kept /data{home}/y and {home}ish");
        Log.ConsoleEnabled = true;
        Assert.Equal($"built '~/content' from ~/x and kept /data{home}/y and {home}ish", Assert.Single(log.Entries).Message);
        Assert.Equal("~/a/b", LogText.Path(home + "/a/b"));
    }

    [Fact]
    public void The_file_is_rotated_past_its_size_keeping_the_last_few()
    {
        Log.OpenFile(LogFile, maxFileBytes: 4096, keepFiles: 2);
        Log.ConsoleEnabled = false;
        try
        {
            // Each entry has at least 71 characters, so 400 of them exceed 28,000 bytes, nearly
            // seven files of 4096. That forces more rotations than keepFiles retains.
            for (int i = 0; i < 400; i++) Log.Info($"entry {i:D4} " + new string('x', 60));
        }
        finally { Log.ConsoleEnabled = true; }
        Log.CloseFile();
        var files = Directory.GetFiles(dir).Select(Path.GetFileName).OrderBy(f => f).ToArray();
        Assert.Equal(new[] { "longhaul.log", "longhaul.log.1", "longhaul.log.2" }, files);
        // A file may run past the limit by its last entry; the extra 200 bytes allow for that.
        Assert.All(Directory.GetFiles(dir), f => Assert.True(new FileInfo(f).Length < 4096 + 200));
        Assert.Contains("entry 0399", File.ReadAllText(LogFile));
        // A full file found at start is rotated before the first entry.
        File.WriteAllText(LogFile, new string('y', 5000));
        // 5000 bytes already exceed the limit, so opening alone must move the file to .1, with
        // nothing logged.
        Log.OpenFile(LogFile, maxFileBytes: 4096, keepFiles: 2);
        Log.CloseFile();
        Assert.StartsWith("yyyy", File.ReadAllText(LogFile + ".1"));
    }
}
