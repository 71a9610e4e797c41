using System.Numerics;

namespace Longhaul.Engine.Rendering;

public enum LineAlignment
{
    /// <summary>The ribbon turns to face the camera.</summary>
    View,
    /// <summary>The ribbon faces along the object's local Z axis (lies flat when the object is turned to face up or down).</summary>
    TransformZ,
}

/// <summary>A ribbon through a list of points, with widths and colours that blend from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    /// <summary>Points in world space (true) or in the object's space (false).</summary>
    public bool UseWorldSpace = true;
    public LineAlignment Alignment = LineAlignment.View;
    /// <summary>U counts metres along the line (true) or runs 0..1 over its length (false).</summary>
    public bool TileTexture;

    [Serialized] Vector3[] positions = Array.Empty<Vector3>();
    readonly Mesh mesh = new("Line");
    int builtVersion = -1, version;
    long builtStamp = -1;
    Vector3 builtCamera = new(float.NaN);

    public int PositionCount
    {
        get => positions.Length;
        set { Array.Resize(ref positions, Math.Max(0, value)); version++; }
    }

    public Vector3 GetPosition(int index) => positions[index];
    public void SetPosition(int index, Vector3 p) { positions[index] = p; version++; }
    public Vector3[] GetPositions() => positions.ToArray();
    public void SetPositions(IEnumerable<Vector3> points) { positions = points.ToArray(); version++; }

    /// <summary>
    /// Drops points whose removal moves the line by less than <paramref name="tolerance"/> (the first and last
    /// points stay), by recursive subdivision on the farthest point.
    /// </summary>
    public void Simplify(float tolerance)
    {
        positions = Polyline.Simplify(positions, tolerance);
        version++;
    }

    public override Bounds Bounds
    {
        get
        {
            if (positions.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
            var b = new Bounds(Vector3.Transform(positions[0], m), Vector3.Zero);
            foreach (var p in positions) b.Encapsulate(Vector3.Transform(p, m));
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return b;
        }
    }

    internal override Mesh? DrawMesh(Vector3 cameraPosition, out Matrix4x4 localToWorld)
    {
        localToWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        if (positions.Length < 2) return null;
        bool view = Alignment == LineAlignment.View;
        if (builtVersion != version || builtStamp != Transform.ChangeStamp || (view && builtCamera != cameraPosition))
        {
            var toLocal = UseWorldSpace ? Matrix4x4.Identity : Transform.WorldToLocal;
            var camLocal = Vector3.Transform(cameraPosition, toLocal);
            var z = UseWorldSpace ? Transform.Forward : Vector3.UnitZ;
            Ribbon.Build(mesh, positions, view ? Ribbon.Facing.Towards(camLocal) : Ribbon.Facing.Along(z),
                StartWidth, EndWidth, StartColor, EndColor, TileTexture);
            builtVersion = version; builtStamp = Transform.ChangeStamp; builtCamera = cameraPosition;
        }
        return mesh;
    }
}
