using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.DrivingUi;

[Collection(RuntimeCollection.Name)]
public class ChaseCameraFollowTests(ITestOutputHelper output)
{
    [Fact]
    public void Standing_truck_is_seen_from_behind_and_above_looking_forward()
    {
        var f = new ChaseCameraFixture();
        f.Tractor.Settle(2f);
        var local = f.CameraInTruckFrame;
        output.WriteLine($"camera in truck frame {local}, look yaw {f.LookYawFromTruck:0.0}, rig {f.Rig.Transform.Position} car {f.Car.Transform.Position} fwd {f.Car.Transform.Forward} camfwd {f.CameraTransform.Forward}");
        Assert.True(local.Z < -8f, $"camera z {local.Z}");
        Assert.True(local.Y > 2f, $"camera y {local.Y}");
        Assert.InRange(f.LookYawFromTruck, -2f, 2f);
    }
}
