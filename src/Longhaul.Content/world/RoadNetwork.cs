using System.Numerics;

namespace Longhaul.Content.World;

public enum JunctionControl { None, StopSign, TrafficLights }

public enum RoadKind { Street, Highway, Access }

public sealed class RoadJunction
{
    public int Id;
    public Vector2 P;
    public float Height;
    public JunctionControl Control;
    /// <summary>Distance from the centre at which the roads' lanes end and the turns begin.</summary>
    public float Radius = 10f;
    public List<int> Roads = new();
}

/// <summary>A two-way road between two junctions, with its centre line from <see cref="A"/> to <see cref="B"/>.</summary>
public sealed class Road
{
    public int Id;
    public int A, B;
    public RoadKind Kind;
    public int LanesPerDirection = 1;
    public float LaneWidth = 3.5f;
    /// <summary>Half width of the strip between the two carriageways.</summary>
    public float MedianHalf;
    public List<Vector2> Centre = new();
    public float[] Arc = Array.Empty<float>();
    public float[] Height = Array.Empty<float>();
    /// <summary>Posted limits as (arc length from A where the limit starts, km/h), ascending.</summary>
    public List<(float from, int kmh)> Limits = new();

    public float Length => Arc.Length == 0 ? 0f : Arc[^1];

    /// <summary>Distance from the centre line to the middle of a direction's carriageway.</summary>
    public float CarriagewayOffset => MedianHalf + LanesPerDirection * LaneWidth / 2f;

    public float LaneOffset(int lane) => MedianHalf + LaneWidth * (lane + 0.5f);

    public int LimitAt(float arcFromA)
    {
        int kmh = Limits.Count > 0 ? Limits[0].kmh : 50;
        foreach (var (from, v) in Limits)
            if (arcFromA >= from) kmh = v;
        return kmh;
    }

    /// <summary>Point (with height) on the line offset to the right of travel, at arc length from the travel start.</summary>
    public (Vector3 point, Vector2 dir) At(bool forward, float arcFromStart, float rightOffset)
    {
        float arcFromA = forward ? arcFromStart : Length - arcFromStart;
        var (p, d) = Polyline.Sample(Centre, Arc, arcFromA);
        if (!forward) d = -d;
        var q = p + Polyline.Right(d) * rightOffset;
        return (new Vector3(q.X, Polyline.Interpolate(Arc, Height, arcFromA), q.Y), d);
    }
}
