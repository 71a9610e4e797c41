using System.Numerics;

namespace Longhaul.Engine.Rendering;

/// <summary>
/// A ribbon along the path its object moved: a point is added whenever the object has moved
/// <see cref="MinVertexDistance"/>, and points fade out (are dropped) <see cref="FadeTime"/> game seconds later.
/// The ribbon faces the camera.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    public float FadeTime = 5f;
    public float StartWidth = 0.3f;
    public float EndWidth = 0.3f;
    public Color StartColor = Color.White;
    /// <summary>Colour at the oldest end; its alpha fades the tail when the material is transparent.</summary>
    public Color EndColor = Color.White;
    public float MinVertexDistance = 0.1f;
    /// <summary>False stops adding points; the existing ones still fade.</summary>
    public bool Emitting = true;

    readonly List<(Vector3 Position, float Born)> points = new();
    readonly List<Vector3> drawn = new();
    readonly Mesh mesh = new("Trail");
    int version, builtVersion = -1;
    Vector3 builtCamera = new(float.NaN);

    public int PositionCount => points.Count;
    public Vector3 GetPosition(int index) => points[index].Position;

    /// <summary>Drops every point, so the next one starts a new trail.</summary>
    public void Clear()
    {
        points.Clear();
        version++;
    }

    protected internal override void OnLateUpdate()
    {
        float now = Time.GameTime;
        int expired = 0;
        while (expired < points.Count && now - points[expired].Born > FadeTime) expired++;
        if (expired > 0) { points.RemoveRange(0, expired); version++; }
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, p) >= MinVertexDistance)
        {
            points.Add((p, now));
            version++;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var (p, _) in points) b.Encapsulate(p);
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return b;
        }
    }

    internal override Mesh? DrawMesh(Vector3 cameraPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = Matrix4x4.Identity;
        if (points.Count < 2) return null;
        if (builtVersion != version || builtCamera != cameraPosition)
        {
            drawn.Clear();
            // Newest point first, so "start" is at the object and "end" at the fading tail.
            for (int i = points.Count - 1; i >= 0; i--) drawn.Add(points[i].Position);
            Ribbon.Build(mesh, drawn, Ribbon.Facing.Towards(cameraPosition), StartWidth, EndWidth, StartColor, EndColor);
            builtVersion = version; builtCamera = cameraPosition;
        }
        return mesh;
    }
}
