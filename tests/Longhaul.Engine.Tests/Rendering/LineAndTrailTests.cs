/*
 * Checks the points and the ribbon geometry of lines, and how trails gain and lose points over
 * time. The line tests work directly on a LineRenderer made by Line and run no frames. The trail
 * test moves its object and steps a host with a fixed 0.1 s frame, so the ages of its points can
 * be worked out exactly.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class LineAndTrailTests
{
    static LineRenderer Line(params Vector3[] points)
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.SharedMaterial = new Material(ShaderNames.UnlitColor);
        return line;
    }

    [Theory]
    // a straight run collapses to its ends; a 2 m bump survives a 1 m tolerance and goes under a 3 m one
    [InlineData(1f, new[] { 0f, 0f, 0f, 0f, 0f }, new[] { 0, 4 })]
    [InlineData(1f, new[] { 0f, 0.5f, 2f, 0.5f, 0f }, new[] { 0, 2, 4 })]
    [InlineData(3f, new[] { 0f, 0.5f, 2f, 0.5f, 0f }, new[] { 0, 4 })]
    [InlineData(0.1f, new[] { 0f, 0.5f, 2f, 0.5f, 0f }, new[] { 0, 1, 2, 3, 4 })]
    public void SimplifyKeepsTheEndsAndThePointsThatShapeTheLine(float tolerance, float[] offsets, int[] kept)
    {
        new HeadlessHost();
        // The points run along Z, 10 m apart, with the offsets as X. In the bump, point 1 is 0.5 m
        // off the axis but the chord from point 0 to point 2 passes at 1 m there. It strays by
        // about 0.5 m, so a tolerance of 1 drops it and 0.1 keeps it.
        var points = offsets.Select((x, i) => new Vector3(x, 0f, i * 10f)).ToArray();
        var line = Line(points);
        line.Simplify(tolerance);
        Assert.Equal(kept.Select(i => points[i]), line.GetPositions());
    }

    [Fact]
    public void AFlatRibbonFacingDownLiesOnTheGroundWithItsWidth()
    {
        new HeadlessHost();
        var line = Line(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.1f, 20f), new Vector3(15f, 0.1f, 20f));
        line.Alignment = LineAlignment.TransformZ;
        // A pitch of 90° turns the transform's Z axis straight down. With TransformZ alignment the
        // ribbon then lies level, whatever the viewpoint given to DrawMesh.
        line.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        line.StartWidth = line.EndWidth = 8f;

        var mesh = line.DrawMesh(new Vector3(0f, 50f, -30f), out _)!;

        Assert.All(mesh.Positions, p => Assert.Equal(0.1f, p.Y, 4));
        // The first two vertices are the two edges of the ribbon at its start, so their distance
        // is the width.
        Assert.Equal(8f, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 3);
        Assert.Equal(2 * 2 * 2, mesh.TriangleCount);
    }

    [Fact]
    public void ACloneKeepsItsOwnCopyOfThePoints()
    {
        new HeadlessHost();
        var line = Line(Vector3.Zero, Vector3.UnitZ, new Vector3(1f, 0f, 1f));
        var copy = SceneObject.Instantiate(line.Object).GetComponent<LineRenderer>()!;
        // Writing to the clone would show up in the source if they shared one array; the drawn
        // meshes must be separate objects as well.
        copy.SetPosition(0, new Vector3(5f, 0f, 0f));

        Assert.Equal(3, copy.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.NotSame(line.DrawMesh(Vector3.Zero, out _), copy.DrawMesh(Vector3.Zero, out _));
    }

    [Fact]
    public void TrailPointsFadeAfterTheirTimeAndClearStartsAfresh()
    {
        var host = new HeadlessHost(0.1f);
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        // The fade time falls between multiples of the 0.1 s frame, so rounding in the summed time
        // cannot push a point across the limit.
        trail.FadeTime = 1.55f;
        trail.MinVertexDistance = 0.5f;
        for (int i = 0; i < 10; i++) { trail.Transform.Position = new Vector3(i, 0f, 0f); host.Step(); }
        Assert.Equal(10, trail.PositionCount);

        trail.Transform.Position = new Vector3(9.2f, 0f, 0f);
        host.Step();
        Assert.Equal(10, trail.PositionCount); // moved less than the minimum distance

        // With emission off no points are added, so the count can only fall as time passes.
        trail.Emitting = false;
        host.RunSeconds(1f);
        Assert.Equal(5, trail.PositionCount); // born at 0.6 s to 1.0 s, now 2.1 s
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetPosition(trail.PositionCount - 1));
        host.RunSeconds(1f);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        // This step runs with emission on again, and Clear must empty the trail at once, without
        // waiting for another frame.
        host.Step();
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
