/*
 * Checks how a camera maps between world, screen and clip depth, and which boxes its frustum
 * keeps. Most tests pose a camera through MakeCamera, then project points or cast a ray and
 * compare the result with screen positions known from the geometry. The depth test calls the
 * static projection directly and needs no scene.
 */
using System.Numerics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

[Collection(RuntimeCollection.Name)]
public sealed class CameraMathTests
{
    static Camera MakeCamera(float yaw, float pitch, Vector3 position, bool ortho = false)
    {
        // The host is not kept: it is constructed for its side effects, before the first scene
        // object is made.
        new HeadlessHost();
        var o = new SceneObject("Camera");
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 8f;
        // Euler takes pitch before yaw, the reverse of this method's parameters.
        o.Transform.SetPositionAndRotation(position, MathX.Euler(pitch, yaw, 0f));
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 20f)]
    [InlineData(30f, -45f)]
    public void PointsRightOfAndAboveTheCameraLandOnTheRightAndUpperHalves(float yaw, float pitch)
    {
        var cam = MakeCamera(yaw, pitch, new Vector3(3f, 2f, -7f));
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 10f;
        float w = Screen.Width, h = Screen.Height;

        var centre = cam.WorldToScreenPoint(ahead);
        var right = cam.WorldToScreenPoint(ahead + t.Right * 2f);
        var up = cam.WorldToScreenPoint(ahead + t.Up * 2f);
        var behind = cam.WorldToScreenPoint(t.Position - t.Forward * 5f);

        Assert.Equal(w / 2, centre.X, 2);
        Assert.Equal(h / 2, centre.Y, 2);
        // Z is the distance along the view direction, so the point 10 m ahead gives 10 and the one
        // behind the camera gives a negative value.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > w / 2 + 10, $"right point at x={right.X}");
        Assert.Equal(h / 2, right.Y, 2);
        // Screen Y grows upwards, so a point above the centre has the larger Y. The 10 pixel
        // margin keeps rounding from passing as a real offset.
        Assert.True(up.Y > h / 2 + 10, $"upper point at y={up.Y}");
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void WorldRightIsScreenRightForTheDefaultCamera()
    {
        var cam = MakeCamera(0f, 0f, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f)).X > Screen.Width / 2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f)).Y > Screen.Height / 2f);
    }

    [Theory]
    [InlineData(false, 100f, 100f)]
    [InlineData(false, 1200f, 650f)]
    [InlineData(false, 640f, 360f)]
    [InlineData(true, 100f, 600f)]
    [InlineData(true, 1000f, 50f)]
    public void ScreenPointToRayPassesThroughTheWorldPointDrawnThere(bool ortho, float px, float py)
    {
        var cam = MakeCamera(40f, 15f, new Vector3(-4f, 6f, 2f), ortho);
        cam.ViewportRect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        // Any point along the ray must project back to the same pixel, so the distance of 37 is
        // arbitrary as long as it lies beyond the near plane.
        var p = ray.GetPoint(37f);

        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
        Assert.True(back.Z > cam.NearClip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMapsNearAndFarPlanesToTheDepthRange(bool ortho)
    {
        var proj = Camera.Projection(ortho, 60f, 5f, 16f / 9f, 0.5f, 800f);
        // The point is a row vector multiplied from the left, and dividing by W completes the
        // perspective. Points ahead have positive z, and the near plane at 0.5 must land on -1 and
        // the far plane at 800 on 1.
        float Ndc(float z) { var c = Vector4.Transform(new Vector4(0f, 0f, z, 1f), proj); return c.Z / c.W; }
        Assert.Equal(-1f, Ndc(0.5f), 4);
        Assert.Equal(1f, Ndc(800f), 3);
        Assert.InRange(Ndc(100f), -1f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)]      // straight ahead
    [InlineData(0f, 0f, -20f, false)]    // behind
    [InlineData(0f, 0f, 1200f, false)]   // past the far plane
    [InlineData(200f, 0f, 50f, false)]   // far off to the right
    [InlineData(0f, 35f, 50f, false)]    // above the top plane (half-angle 30 degrees)
    [InlineData(0f, 27f, 50f, true)]     // just inside the top plane
    public void FrustumKeepsOnlyBoxesInsideTheView(float x, float y, float z, bool inside)
    {
        var cam = MakeCamera(0f, 0f, Vector3.Zero);
        // The second argument is the full size, so the box reaches 0.5 m from its centre. At 50 m
        // the top plane is at 50 × tan 30° = 28.9 m: a box centred at 27 m ends at 27.5 and is
        // kept, one at 35 m starts at 34.5 and is dropped.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(1f));
        Assert.Equal(inside, cam.Frustum.Intersects(box));
    }
}
