using System.Diagnostics;

namespace Longhaul.Engine.Tests.Storage;

[Collection(RuntimeCollection.Name)]
public sealed class SettingsStoreTests : IDisposable
{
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
        s.DeleteKey("GONE");
        Assert.True(s.Save());

        var back = new SettingsStore(dir);
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("F_" + i)));
        Assert.Equal(int.MinValue, back.GetInt("INT"));
        Assert.Equal("Zürich \"quoted\"\n", back.GetString("TEXT"));
        Assert.False(back.HasKey("GONE"));
        Assert.Equal(7, back.GetInt("MISSING", 7));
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

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"A\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("")]
    public void CorruptFileIsMovedAsideWithAWarningAndDefaultsAreUsed(string content)
    {
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var s = new SettingsStore(dir);
        Assert.Equal(0, s.Count);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void MalformedEntryIsSkippedAndTheRestKept()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"A\": {\"type\": \"int\", \"value\": 4}, \"B\": {\"kind\": 1}, \"C\": {\"type\": \"bool\", \"value\": true}}");
        using var log = Log.Capture();
        var s = new SettingsStore(dir);
        Assert.Equal(4, s.GetInt("A"));
        Assert.False(s.HasKey("B"));
        Assert.False(s.HasKey("C"));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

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
                if (line == null) break;
                committed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.True(committed >= target, "the child process stopped saving early");

            using var log = Log.Capture();
            var s = new SettingsStore(dir);
            Assert.Empty(log.Messages(LogLevel.Warning));
            int counter = s.GetInt("COUNTER");
            // The child runs ahead of what we have read, so the file may hold a later commit, never an earlier one.
            Assert.True(counter >= committed, $"read {counter}, but {committed} was committed");
            Assert.Equal(counter / 3f, s.GetFloat("THIRD"));
            Assert.Equal(64 * 1024, s.GetString("PADDING").Length);
        }
    }
}
