using System.Reflection;
using Longhaul.Engine.Audio;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Truck;

/// <summary>A sound folder with a short tone for every clip name the game uses, for tests of the sound components.</summary>
public sealed class ClipFolder : IDisposable
{
    public const float Seconds = 0.4f;
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "longhaul-clips-" + Guid.NewGuid().ToString("N"));

    public ClipFolder(params string[] leaveOut)
    {
        Directory.CreateDirectory(Path);
        foreach (var name in AllNames().Except(leaveOut))
        {
            // The start clip is longer, so "half of it" is a time a test can tell apart from the first frames.
            float seconds = name == QVAudioClips.ENGINE_START ? 2f : Seconds;
            var s = new float[(int)(seconds * 44100)];
            for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(i * 0.05f) * MathF.Min(1f, MathF.Min(i, s.Length - 1 - i) / 100f);
            File.WriteAllBytes(System.IO.Path.Combine(Path, name + ".wav"), WavWriter.ToBytes(s, 1, 44100));
        }
        AudioClipLibrary.Folder = Path;
    }

    public static IEnumerable<string> AllNames() =>
        new[] { typeof(QVAudioClips), typeof(VehicleSFXClips) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).Distinct();

    public void Dispose()
    {
        AudioClipLibrary.Clear();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
