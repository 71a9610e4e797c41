/*
 * Follows the chase camera's local position through one coupling and one uncoupling on a running
 * host. The fixture supplies truck, trailer and simulated time, and the preset's position for a
 * given size is the expected value. The steps build on each other: settle, couple, compare, then
 * uncouple and compare again.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Tests.Vehicle;
using Longhaul.Game.Vehicle;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>Coupling and uncoupling a trailer glides the chase camera out and back in.</summary>
[Collection(RuntimeCollection.Name)]
public class ChaseCameraTrailerTests(ITestOutputHelper output)
{
    [Fact]
    public void Coupling_glides_the_camera_out_to_the_combined_size_and_uncoupling_brings_it_back()
    {
        var t = new TrailerFixture();
        var input = new SceneObject("Input").AddComponent<CarControllerInput>();
        var rig = ChaseCameraRig.Create(t.Car, input);
        t.Settle();
        var preset = rig.ActivePreset!;
        var alone = preset.GetLocalPosition(t.Car.Size);
        Assert.Equal(alone, rig.LocalCameraPos);

        t.Couple();
        Assert.Same(t.Trailer, t.Car.ConnectedTrailer);
        // The camera has to frame truck and trailer as one vehicle, so the two sizes are summed.
        float combined = t.Car.Size + t.Trailer.Size;
        output.WriteLine($"truck {t.Car.Size:0.0} m, trailer {t.Trailer.Size:0.0} m, blend {preset.SizeBlend(t.Car.Size):0.000} -> {preset.SizeBlend(combined):0.000}");
        Assert.True(Vector3.Distance(preset.GetLocalPosition(combined), rig.LocalCameraPos) < 0.01f, $"{rig.LocalCameraPos}");
        // A preset that ignored size would pass the check above, so the camera must also end over
        // a metre farther out.
        Assert.True(rig.LocalCameraPos.Length() > alone.Length() + 1f);

        // The same call couples and uncouples, and three seconds leave room for the glide back.
        t.Car.TryConnectDisconnectTrailer();
        t.Host.RunSeconds(3f);
        Assert.Null(t.Car.ConnectedTrailer);
        Assert.True(Vector3.Distance(alone, rig.LocalCameraPos) < 0.01f, $"{rig.LocalCameraPos}");
    }
}
