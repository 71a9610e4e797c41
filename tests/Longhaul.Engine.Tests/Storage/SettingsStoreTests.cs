/*
 * Checks that the settings store brings values back exactly and copes with damaged files, blocked
 * paths and a process killed while saving. The constructor does the loading: it reads
 * settings.json, moves a damaged file aside and clears dead temporary files, so tests prepare the
 * folder first and then create a store. Setters change values in memory, Save writes them out, and
 * a second store on the same folder shows what reached the disk. Log capture starts before the
 * call whose messages are checked.
 */
using System.Diagnostics;

namespace Longhaul.Engine.Tests.Storage;

[Collection(RuntimeCollection.Name)]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row also gets
    /// its own folder, which Dispose removes.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("longhaul-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesRoundTripThroughTheFileExactly()
    {
        var floats = new[] { 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, float.NaN, float.PositiveInfinity, 123456.789f };
        var s = new SettingsStore(dir);
        for (int i = 0; i < floats.Length; i++) s.SetFloat("F_" + i, floats[i]);
        s.SetInt("INT", int.MinValue);
        s.SetString("TEXT", "Zürich \"quoted\"\n");
        s.SetInt("GONE", 1);
        // Deleted before the save, so the key must not appear in the file at all.
        s.DeleteKey("GONE");
        Assert.True(s.Save());

        var back = new SettingsStore(dir);
        // Compares bit patterns, since an ordinary comparison takes -0 and 0 as equal and would
        // miss a lost sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("F_" + i)));
        Assert.Equal(int.MinValue, back.GetInt("INT"));
        Assert.Equal("Zürich \"quoted\"\n", back.GetString("TEXT"));
        Assert.False(back.HasKey("GONE"));
        Assert.Equal(7, back.GetInt("MISSING", 7));
        // The key exists but holds an int; asking for another type gives the default and no
        // converted text.
        Assert.Equal("d", back.GetString("INT", "d"));
    }

    [Fact]
    public void FileIsTheDocumentedJsonShape()
    {
        var s = new SettingsStore(dir);
        s.SetInt("A", 3);
        s.SetFloat("B", 0.5f);
        s.SetString("C", "x");
        s.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal("int", doc.RootElement.GetProperty("A").GetProperty("type").GetString());
        Assert.Equal(3, doc.RootElement.GetProperty("A").GetProperty("value").GetInt32());
        Assert.Equal("float", doc.RootElement.GetProperty("B").GetProperty("type").GetString());
        Assert.Equal(0.5, doc.RootElement.GetProperty("B").GetProperty("value").GetDouble());
        Assert.Equal("x", doc.RootElement.GetProperty("C").GetProperty("value").GetString());
    }

    /// <summary>
    /// Three ways to be unusable as a whole: broken JSON, valid JSON whose root is not an object,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void CorruptFileIsMovedAsideWithAWarningAndDefaultsAreUsed(string content)
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var s = new SettingsStore(dir);
        Assert.Equal(0, s.Count);
        // The bad file has been moved out of the way, so the store can still save under the usual
        // name.
        Assert.True(s.IsPersistent);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    /// <summary>
    /// Three valid entries without the outer braces, so that a test can add another entry before
    /// closing the object.
    /// </summary>
    const string Good = "\"A\": {\"type\": \"int\", \"value\": 4}, \"B\": {\"type\": \"string\", \"value\": \"kept\"}, \"C\": {\"type\": \"float\", \"value\": 0.5}";

    /// <summary>
    /// Each row is valid JSON in a valid file but a bad entry: the wrong kind of value, a number
    /// out of range (2147483648 is one above the largest int, 1e39 is beyond float), a fraction for
    /// an int, half a surrogate pair, an unknown type, or no proper entry at all.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": \"seven\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 2147483648}")]
    [InlineData("{\"type\": \"int\", \"value\": 1e30}")]
    [InlineData("{\"type\": \"int\", \"value\": 1.5}")]
    [InlineData("{\"type\": \"float\", \"value\": 1e39}")]
    [InlineData("{\"type\": \"float\", \"value\": \"0,5\"}")]
    [InlineData("{\"type\": \"string\", \"value\": \"\\ud800\"}")]
    [InlineData("{\"type\": \"string\", \"value\": 3}")]
    [InlineData("{\"type\": \"bool\", \"value\": true}")]
    [InlineData("{\"kind\": 1}")]
    [InlineData("7")]
    public void One_bad_entry_is_dropped_with_its_key_named_and_every_other_entry_kept(string bad)
    {
        string path = Path.Combine(dir, "settings.json");
        string content = "{" + Good + ", \"BAD\": " + bad + "}";
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var s = new SettingsStore(dir);
        Assert.True(s.IsPersistent);
        Assert.Equal((4, "kept", 0.5f), (s.GetInt("A"), s.GetString("B"), s.GetFloat("C")));
        Assert.False(s.HasKey("BAD"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'BAD'"));
        // The file as it was stays beside the new one, byte for byte.
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(s.Save());
        var back = new SettingsStore(dir);
        // Three entries after saving show that the dropped one was not written back.
        Assert.Equal((3, 4), (back.Count, back.GetInt("A")));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        // GetBytes adds no mark of its own, so the three UTF-8 mark bytes are put in front by
        // hand.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("{" + Good + "}")).ToArray();
        File.WriteAllBytes(Path.Combine(dir, "settings.json"), bytes);
        using var log = Log.Capture();
        var s = new SettingsStore(dir);
        Assert.Equal(3, s.Count);
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void Two_corrupt_files_in_one_second_keep_two_copies()
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "first {");
        // Creating the store is what moves the file aside, so the second file can be written under
        // the same name. The second copy must get a name of its own, or it would replace or
        // collide with the first.
        _ = new SettingsStore(dir);
        File.WriteAllText(path, "second {");
        _ = new SettingsStore(dir);
        // Sorted by content, because the order in which GetFiles returns names is not guaranteed.
        var kept = Directory.GetFiles(dir, "settings.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "first {", "second {" }, kept);
    }

    [Fact]
    public void Leftovers_under_the_old_temporary_name_do_not_stop_saving_and_dead_temps_are_cleared()
    {
        // A folder under this name would block any save that used it for its temporary file. The
        // last check lists files only, so the folder itself does not count there.
        Directory.CreateDirectory(Path.Combine(dir, "settings.json.tmp"));
        // A temporary file of a process that is gone (no system gives out such a process id).
        string dead = Path.Combine(dir, "settings.json.999999999-abcdef.tmp");
        File.WriteAllText(dead, "half a save");
        var s = new SettingsStore(dir);
        Assert.False(File.Exists(dead));
        s.SetInt("A", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new SettingsStore(dir).GetInt("A"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_at_start_and_the_game_runs_in_memory()
    {
        Directory.CreateDirectory(Path.Combine(dir, "settings.json"));
        using var log = Log.Capture();
        var s = new SettingsStore(dir);
        Assert.False(s.IsPersistent);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("a folder has that name") && m.Contains("progress will not be kept"));
        s.SetInt("A", 5);
        Assert.Equal(5, s.GetInt("A"));
        // A store that found its path blocked at start refuses to save without logging an error,
        // since the warning has already been given. Values still work in memory, and the folder in
        // the way is left alone.
        Assert.False(s.Save());
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.True(Directory.Exists(Path.Combine(dir, "settings.json")));
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_file_in_place_of_the_folder_is_reported_and_nothing_is_written()
    {
        // The path handed over as the settings folder is itself a file, so there is nowhere to
        // write; the store must leave its content untouched.
        string notADir = Path.Combine(dir, "plain-file");
        File.WriteAllText(notADir, "mine");
        using var log = Log.Capture();
        var s = new SettingsStore(notADir);
        Assert.False(s.IsPersistent);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("progress will not be kept"));
        Assert.False(s.Save());
        Assert.Equal("mine", File.ReadAllText(notADir));
    }

    [Fact]
    public void A_failed_save_removes_its_temporary_file_and_keeps_the_data_in_memory()
    {
        // The name is still free here, so the store starts as persistent and the save really tries
        // to write. That is why this failure logs an error, unlike a path that was blocked from
        // the start.
        var s = new SettingsStore(dir);
        s.SetInt("A", 2);
        // Something takes the file's name after start: the rename fails.
        Directory.CreateDirectory(Path.Combine(dir, "settings.json"));
        using var log = Log.Capture();
        Assert.False(s.Save());
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.Equal(2, s.GetInt("A"));
        // The changes stay marked as unsaved, so a later save still has them to write.
        Assert.True(s.HasUnsavedChanges);
    }

    [Fact]
    public void Out_of_range_and_surrogate_values_set_by_the_game_still_save()
    {
        var s = new SettingsStore(dir);
        s.SetString("T", "a\ud800b");
        s.SetFloat("F", float.PositiveInfinity);
        Assert.True(s.Save());
        var back = new SettingsStore(dir);
        // Half a surrogate pair has no UTF-8 form, so it comes back as the replacement character
        // while the letters around it survive.
        Assert.Equal("a\ufffdb", back.GetString("T"));
        Assert.Equal(float.PositiveInfinity, back.GetFloat("F"));
    }

    /// <summary>
    /// Runs this test assembly as a child process that keeps saving and prints a number for each
    /// commit, then kills it at an arbitrary moment. Whatever the moment, the file must load
    /// without a warning and hold one complete save at least as new as the last number read.
    /// </summary>
    [Fact]
    public void AKilledSaveLeavesTheLastCommittedValues()
    {
        var testAssembly = typeof(ChildProcessEntry).Assembly.Location;
        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{testAssembly}\" --churn-settings \"{dir}\"")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var child = Process.Start(psi)!;
            int committed = 0;
            // Let it commit a varying number of saves, then kill it in whatever it is doing.
            int target = 20 + round * 37;
            while (committed < target)
            {
                var line = child.StandardOutput.ReadLine();
                // A null line means that the child's output has ended; the check after the kill
                // then reports it.
                if (line == null) break;
                committed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            child.Kill(entireProcessTree: true);
            // Waits until the child is gone, so nothing is still writing when the store opens the
            // folder.
            child.WaitForExit();
            Assert.True(committed >= target, "the child process stopped saving early");

            using var log = Log.Capture();
            var s = new SettingsStore(dir);
            Assert.Empty(log.Messages(LogLevel.Warning));
            int counter = s.GetInt("COUNTER");
            // The child runs ahead of what we have read, so the file may hold a later commit, never an earlier one.
            Assert.True(counter >= committed, $"read {counter}, but {committed} was committed");
            // THIRD must come from the same save as COUNTER, so a mismatch would mean that two
            // saves were mixed. The length of the padding shows in the same way that the text was
            // not cut short.
            Assert.Equal(counter / 3f, s.GetFloat("THIRD"));
            Assert.Equal(64 * 1024, s.GetString("PADDING").Length);
        }
    }
}
