/*
 * Supplies the data types and the frame-stepping helper used by the asset tests. Everything
 * carries many field kinds at once, so one component can exercise a whole round trip, and Route is
 * the plain data object it refers to. StepUntil drives a HeadlessHost while background loads
 * finish.
 */
using Longhaul.Engine.Assets;
using System.Numerics;

namespace Longhaul.Engine.Tests.Assets;

public enum Gear { Reverse = -1, Neutral, First, Second }

[Serializable]
public sealed class Route
{
    public string Name = "";
    public List<Vector3> Points = new();
    public float Length;
    public Route? Next;
}

/// <summary>A component with one field of every stored kind.</summary>
public sealed class Everything : Component
{
    public int Count;
    public float Ratio;
    public double Precise;
    public long Big;
    public byte Small;
    public bool Flag;
    public char Letter;
    public string? Label;
    public Gear Gear;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public FloatCurve? Curve;
    public float[] Samples = Array.Empty<float>();
    public string[] Names = Array.Empty<string>();
    public List<int> Numbers = new();
    public Route? RouteA;
    public Route? RouteB;
    public Transform? Target;
    public SceneObject? Child;
    public Everything? Peer;
    public List<Transform> Wheels = new();
    public TextAsset? Notes;
    [NonSerialized] public int Skipped;
    /// <summary>
    /// The attribute decides whether a private field is stored: the round-trip test gets kept back
    /// and finds dropped at its default.
    /// </summary>
    [Serialized] int kept;
    int dropped;

    public int Kept { get => kept; set => kept = value; }
    public int Dropped { get => dropped; set => dropped = value; }
}

/// <summary>Steps frames until a condition holds; work on worker threads needs real time, not a frame count.</summary>
public static class RealTime
{
    /// <summary>
    /// Tests the condition before stepping, so one that already holds costs no frame. Gives false
    /// after 20 seconds instead of throwing, so callers must assert the result.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
