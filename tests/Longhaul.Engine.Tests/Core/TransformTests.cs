/*
 * Checks how transforms combine with their parents and what reparenting does to pose, scene roots
 * and activity. The tests build small hierarchies under a fresh HeadlessHost and compare world and
 * local positions through Near.
 */
using System.Numerics;

namespace Longhaul.Engine.Tests.Core;

[Collection(RuntimeCollection.Name)]
public sealed class TransformTests
{
    /// <summary>
    /// Rotations go through floating-point trigonometry, so points are compared by distance and not
    /// for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPoseComposesWithParentScaleRotationAndPosition()
    {
        new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local +Z of a parent yawed 90 degrees is world +X, scaled by 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // The way back: (12, 0, 0) less the parent's position is 2 along X, which unrotates to +Z
        // and divides by the scale 2 to give 1.
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        Assert.Same(child.Transform, parent.Transform.Find("c"));
    }

    [Fact]
    public void SetParentKeepsWorldPoseOrLocalPoseAndTracksChanges()
    {
        new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Rotation = MathX.Euler(0, -45, 0);
        long stamp = a.Transform.ChangeStamp;
        // By default the world pose is kept, so the local pose is recomputed against the rotated
        // parent.
        a.Transform.SetParent(b.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        // Moving only the parent must carry the child along, from y = 2 to y = 3, and change the
        // child's stamp.
        b.Transform.Position += Vector3.UnitY;
        Assert.NotEqual(stamp, a.Transform.ChangeStamp);
        Near(new Vector3(1, 3, 3), a.Transform.Position);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(0, 0, 2);
        c.Transform.SetParent(b.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 2), c.Transform.LocalPosition);
        // With a and c both under b, b is the only root left. Detaching c makes it a root again,
        // hence 2 below.
        Assert.Single(SceneManager.ActiveScene.RootObjects);
        c.Transform.SetParent(null);
        Assert.Equal(2, SceneManager.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void ParentingUnderAnInactiveObjectDeactivatesAndCycleIsRefused()
    {
        new HeadlessHost();
        var off = new SceneObject("off");
        off.SetActive(false);
        var o = new SceneObject("o");
        o.Transform.SetParent(off.Transform);
        Assert.False(o.ActiveInHierarchy);
        using var log = Log.Capture();
        // The object is already the parent of o, so this would close a loop. The call is refused
        // with a logged error and the parent stays null.
        off.Transform.SetParent(o.Transform);
        Assert.Null(off.Transform.Parent);
        Assert.NotEmpty(log.Messages(LogLevel.Error));
    }
}
