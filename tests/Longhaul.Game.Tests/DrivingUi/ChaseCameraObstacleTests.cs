using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>Walls between the truck and the camera pull the camera in; moving bodies do not.</summary>
[Collection(RuntimeCollection.Name)]
public class ChaseCameraObstacleTests
{
    static SceneObject Wall(string name, Vector3 centre, bool withBody)
    {
        var wall = new SceneObject(name);
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
        if (withBody) wall.AddComponent<RigidBody>().IsKinematic = true;
        return wall;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_wall_behind_the_truck_pulls_the_camera_to_just_in_front_of_it(bool wallHasBody, bool pulledIn)
    {
        SceneObject? wall = null;
        var f = new ChaseCameraFixture();
        f.Tractor.Settle();
        var clear = f.CameraTransform.Position;
        // Half-way between the truck's centre and the camera, across the line of sight.
        var rig = f.Rig.Transform.Position;
        var between = Vector3.Lerp(rig, clear, 0.6f);
        var along = Vector3.Normalize(clear - rig);
        wall = Wall("Wall", between, wallHasBody);
        wall.Transform.Rotation = MathX.LookRotation(along.ZeroHeightSafe());
        f.Tractor.Host.Step(3);

        var camera = f.CameraTransform.Position;
        if (!pulledIn)
        {
            Assert.True(Vector3.Distance(clear, camera) < 0.3f, $"camera moved to {camera} from {clear}");
            return;
        }
        // The wall's near face is 0.25 m before its centre along the line; the camera keeps 0.1 m more.
        float planeDistance = Vector3.Dot(between - camera, Vector3.Normalize(wall.Transform.Forward));
        Assert.InRange(MathF.Abs(planeDistance), 0.3f, 0.4f);
        Assert.True(Vector3.Distance(rig, camera) < Vector3.Distance(rig, between));
    }
}

static class VectorTestExtensions
{
    public static Vector3 ZeroHeightSafe(this Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
