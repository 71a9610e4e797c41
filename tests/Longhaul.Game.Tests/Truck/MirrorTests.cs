/*
 * Checks the cockpit mirrors that the loader adds: how many get a camera, how often each draws and
 * how far it sees. The constructor saves a camera template to a temporary resource folder, because
 * the loader takes its mirror cameras from there. Scene then builds a main camera, a truck with
 * anchors and a cockpit with mirror surfaces, and AddCockpitMirrors joins them. Tests step the
 * host and count the frames in which a mirror's camera is enabled, which is how a draw shows.
 * Moving a surface behind the main camera takes it off screen.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.Truck;

/// <summary>Cockpit mirrors: which are built, how often their cameras draw, how far they see.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MirrorTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);
    readonly string folder = Path.Combine(Path.GetTempPath(), "longhaul-mirrors-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken before the constructor body changes the root, so that Dispose can put the old one back
    /// for other tests.
    /// </summary>
    readonly string previous = Resources.Root;
    readonly SettingsStore settings = new();

    public MirrorTests()
    {
        Settings.Use(settings);
        var template = SceneObject.CreateDetached(QVTruck_LoadFromAssetBundle.MirrorCameraResource);
        template.AddComponent<Camera>();
        // The template is saved under the name the loader asks for, and the root is switched to
        // this folder afterwards, before any loader runs.
        Resources.Save(folder, QVTruck_LoadFromAssetBundle.MirrorCameraResource, template);
        Resources.Root = folder;
    }

    public void Dispose()
    {
        Resources.Root = previous;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>A truck with the four anchors and a cockpit whose surfaces stand in front of the main camera.</summary>
    (QVCockpitInfo cockpit, QVVehicleInfo truck, Camera main) Scene(bool front = true)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var main = cam.AddComponent<Camera>();
        var truck = new SceneObject("truck").AddComponent<QVVehicleInfo>();
        Transform Anchor(string n) { var a = new SceneObject(n); a.Transform.SetParent(truck.Transform, false); return a.Transform; }
        truck.mirror_cam_near = Anchor("near");
        truck.mirror_cam_far = Anchor("far");
        truck.mirror_cam_side = Anchor("side");
        truck.mirror_cam_front = Anchor("front");
        var cockpit = new SceneObject("cockpit").AddComponent<QVCockpitInfo>();
        Renderer Surface(string n, float x)
        {
            var s = new SceneObject(n);
            s.Transform.SetParent(cockpit.Transform, false);
            // Five units ahead of the camera keeps a surface in view. Tests take it out by adding
            // -20, which puts it at -15, behind the camera.
            s.Transform.LocalPosition = new Vector3(x, 0f, 5f);
            // Turned half round so that the quad faces back towards the camera.
            s.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            s.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad(0.4f, 0.4f);
            var r = s.AddComponent<MeshRenderer>();
            r.SharedMaterial = new Material(ShaderNames.UnlitColor);
            return r;
        }
        cockpit.mirror_near = Surface("mirror_near", -1.5f);
        cockpit.mirror_near_spheric = Surface("mirror_near_spheric", -1f);
        cockpit.mirror_far = Surface("mirror_far", 1f);
        cockpit.mirror_far_spheric = Surface("mirror_far_spheric", 1.5f);
        cockpit.mirror_side = Surface("mirror_side", 0.5f);
        // Left null when front is false, which is how a cockpit without a front mirror looks to
        // the loader.
        if (front) cockpit.mirror_front = Surface("mirror_front", 0f);
        return (cockpit, truck, main);
    }

    static QVTruck_LoadFromAssetBundle Loader() => new SceneObject("COCKPIT_LOADER").AddComponent<QVTruck_LoadFromAssetBundle>();

    static QVTruckMirror Mirror(Renderer? r) => r!.GetComponent<QVTruckMirror>()!;

    [Fact]
    public void At_60_fps_the_near_camera_draws_every_4th_or_5th_frame_and_the_front_every_8th()
    {
        var (cockpit, _, _) = Scene();
        Loader().AddCockpitMirrors(cockpit.Object, cockpit);
        // A few frames to get started, so that the first draws don't distort the count.
        host.Step(3);
        var counts = new Dictionary<string, int>();
        for (int f = 0; f < 240; f++)
        {
            host.Step();
            foreach (var m in SceneObject.FindObjectsOfType<QVTruckMirror>())
                if (m.myCamera != null && m.myCamera.Enabled) counts[m.cameraName] = counts.GetValueOrDefault(m.cameraName) + 1;
        }
        // The 240 frames are four seconds. A draw every 4th or 5th frame gives 48 to 60, and one
        // more is allowed for where the count starts. The front and far ranges, 26 to 31 and 40 to
        // 49, are worked out the same way.
        Assert.InRange(counts[QVTruckMirror.NearName], 240 / 5, 240 / 4 + 1);
        Assert.InRange(counts[QVTruckMirror.FrontName], 240 / 9, 240 / 8 + 1);
        Assert.InRange(counts[QVTruckMirror.FarName], 240 / 6, 240 / 5 + 1);
    }

    /// <summary>
    /// The far plane grows by 5 for each frame per second from 150, so 15 gives 150 + 75 = 225. It
    /// stops at 300, which is reached at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(15f, 225f)]
    [InlineData(30f, 300f)]
    [InlineData(60f, 300f)]
    public void The_rate_stretches_the_far_plane(float fps, float far) => Assert.Equal(far, QVTruckMirror.FarPlane(fps), 3);

    [Theory]
    [InlineData(0f, "OFF")]
    [InlineData(12f, "12FPS")]
    [InlineData(7.5f, "7.5FPS")]
    public void Rate_labels_are_invariant(float fps, string label) => Assert.Equal(label, QVTruckMirror.Label(fps));

    [Fact]
    public void A_side_mirror_at_rate_0_shows_the_disabled_material_and_never_draws()
    {
        // The rate is stored under the mirror's own name and must be set before the mirrors are
        // added.
        settings.SetFloat(QVTruckMirror.SideName, 0f);
        var (cockpit, _, _) = Scene();
        Loader().AddCockpitMirrors(cockpit.Object, cockpit);
        var side = Mirror(cockpit.mirror_side);
        bool drew = false;
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            drew |= side.myCamera!.Enabled;
        }
        Assert.False(drew);
        Assert.Same(side.disabledMirrorMaterial, cockpit.mirror_side!.SharedMaterial);
        // The mirror still has a camera at rate 0. It is just never enabled, and its far plane is
        // the 150 of rate 0.
        Assert.Equal(150f, side.myCamera!.FarClip);
    }

    [Fact]
    public void A_cockpit_without_a_front_mirror_gets_three_plain_mirrors()
    {
        var (cockpit, truck, _) = Scene(front: false);
        Loader().AddCockpitMirrors(cockpit.Object, cockpit);
        var mirrors = SceneObject.FindObjectsOfType<QVTruckMirror>();
        Assert.Equal(3, mirrors.Count(m => m.myCamera != null));
        // The two curved mirrors have no camera of their own and depend on their plain partners,
        // so five components share three cameras.
        Assert.Equal(2, mirrors.Count(m => m.myCamera == null));
        Assert.Equal(0, truck.mirror_cam_front!.ChildCount);
        Assert.Equal(256, ((RenderTexture)Mirror(cockpit.mirror_near).myCamera!.TargetTexture!).Width);
    }

    [Fact]
    public void A_curved_mirror_alone_on_screen_keeps_its_partner_drawing()
    {
        var (cockpit, _, _) = Scene();
        Loader().AddCockpitMirrors(cockpit.Object, cockpit);
        // Only the near curved mirror stays in front of the camera.
        foreach (var r in new[] { cockpit.mirror_near, cockpit.mirror_far, cockpit.mirror_far_spheric, cockpit.mirror_side, cockpit.mirror_front })
            r!.Transform.LocalPosition += new Vector3(0f, 0f, -20f);
        var near = Mirror(cockpit.mirror_near);
        int drew = 0;
        for (int f = 0; f < 120; f++)
        {
            host.Step();
            if (near.myCamera!.Enabled) drew++;
        }
        // At one draw every 4 or 5 frames, 120 frames give 24 to 30 draws. The range is wider to
        // allow for the start.
        Assert.InRange(drew, 20, 35);
    }

    [Fact]
    public void A_mirror_that_comes_on_screen_draws_in_the_very_next_frame()
    {
        var (cockpit, _, _) = Scene();
        Loader().AddCockpitMirrors(cockpit.Object, cockpit);
        var far = Mirror(cockpit.mirror_far);
        cockpit.mirror_far!.Transform.LocalPosition += new Vector3(0f, 0f, -20f);
        // The curved partner has to go as well, because on its own it would keep the shared camera
        // drawing.
        cockpit.mirror_far_spheric!.Transform.LocalPosition += new Vector3(0f, 0f, -20f);
        host.Step(30);
        Assert.False(far.myCamera!.Enabled);
        cockpit.mirror_far.Transform.LocalPosition += new Vector3(0f, 0f, 20f);
        // The first step lets the mirror be seen again, and the second is the frame in which its
        // camera must draw, without waiting for its usual turn.
        host.Step(2);
        Assert.True(far.myCamera.Enabled);
    }
}
