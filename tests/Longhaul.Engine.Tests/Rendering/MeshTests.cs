/*
 * Checks mesh data: the winding and normals of the built-in primitives, the messages from
 * Validate, and the bounds kept for positions and transformed boxes. The tests build meshes in
 * memory and need no host or scene. Primitives supplies the names that Make turns into meshes,
 * with any unlisted name yielding a cylinder.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives => new() { "box", "plane", "quad", "sphere", "cylinder" };

    static Mesh Make(string name) => name switch
    {
        "box" => MeshPrimitives.Box(new Vector3(2f, 1f, 3f)),
        "plane" => MeshPrimitives.Plane(4f, 6f, 3, 2),
        "quad" => MeshPrimitives.Quad(2f, 1f),
        "sphere" => MeshPrimitives.Sphere(1.5f, 12, 8),
        _ => MeshPrimitives.Cylinder(0.5f, 2f, 10),
    };

    /// <summary>Clockwise front faces: the winding's normal must agree with the stored normals.</summary>
    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesWindClockwiseSeenFromOutside(string name)
    {
        var mesh = Make(name);
        var stored = mesh.Normals;
        var tris = mesh.GetIndices(0);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Positions[tris[i]]; var b = mesh.Positions[tris[i + 1]]; var c = mesh.Positions[tris[i + 2]];
            // For a triangle wound clockwise as seen by the viewer, this cross product points
            // towards the viewer: with a = 0, b = +Y and c = +X it gives -Z. Its length is twice
            // the area, so a value near zero marks a collapsed triangle with no direction to test.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the poles of the sphere
            // On curved shapes the vertex normals differ from the face normal, so their sum is
            // compared by sign only.
            var n = stored[tris[i]] + stored[tris[i + 1]] + stored[tris[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name} triangle {i / 3} faces inwards");
        }
        Assert.True(mesh.Validate(out var error), error);
    }

    [Fact]
    public void RecalculatedNormalsOfABoxPointOutOfItsFaces()
    {
        var mesh = MeshPrimitives.Cube(2f);
        // The normals are copied first, so that recalculating cannot change the values compared
        // against.
        var given = mesh.Normals.ToArray();
        mesh.RecalculateNormals();
        for (int i = 0; i < given.Length; i++) Assert.True(Vector3.Distance(given[i], mesh.Normals[i]) < 1e-5f);
    }

    [Theory]
    [InlineData("normals", "2 normals for 3 vertices")]
    [InlineData("colours", "1 colours for 3 vertices")]
    [InlineData("index", "submesh 1 has index 3 outside 3 vertices")]
    public void ValidateNamesTheFirstInconsistency(string fault, string expected)
    {
        var mesh = new Mesh("tri") { Positions = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        // The triangle starts out valid, so the error reported must come from the one fault added
        // below.
        mesh.SetIndices(0, new[] { 0, 1, 2 });
        switch (fault)
        {
            case "normals": mesh.Normals = new[] { Vector3.UnitZ, Vector3.UnitZ }; break;
            case "colours": mesh.Colors = new[] { Color.White }; break;
            // Valid indices are 0 to 2, so 3 is just past the end. It goes into submesh 1 to show
            // that the message names the right submesh.
            default: mesh.SetIndices(1, new[] { 0, 1, 3 }); break;
        }
        Assert.False(mesh.Validate(out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void SettingPositionsRecomputesBoundsAndIndicesMustBeTriangles()
    {
        // Neither point is a corner of the bounds: the minimum takes X from the first and Y from
        // the second, so the components must be compared separately.
        var mesh = new Mesh { Positions = new[] { new Vector3(-1f, 2f, 0f), new Vector3(3f, -2f, 5f) } };
        Assert.Equal(new Vector3(-1f, -2f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 2f, 5f), mesh.Bounds.Max);
        // Two indices do not make a whole triangle, so the call must throw.
        Assert.Throws<ArgumentException>(() => mesh.SetIndices(0, new[] { 0, 1 }));
    }

    [Theory]
    [InlineData(1f, 3f, 0f, 1f, 3f)]
    [InlineData(1f, 3f, 90f, 3f, 1f)]
    [InlineData(1f, 1f, 45f, 1.41421f, 1.41421f)]
    public void TransformedBoundsEncloseTheRotatedBox(float x, float z, float yaw, float sizeX, float sizeZ)
    {
        var local = new Bounds(Vector3.Zero, new Vector3(x, 2f, z));
        // With row vectors the left matrix applies first: the box turns about its own centre and
        // then moves, so the centre ends at x = 10.
        var m = Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var world = local.Transformed(m);
        Assert.Equal(10f, world.Center.X, 4);
        // A yaw of 90° swaps the X and Z sizes. At 45° a 1 x 1 base needs cos 45° + sin 45° =
        // 1.414 along both axes, while the height stays 2.
        Assert.Equal(sizeX, world.Size.X, 3);
        Assert.Equal(2f, world.Size.Y, 4);
        Assert.Equal(sizeZ, world.Size.Z, 3);
    }
}
