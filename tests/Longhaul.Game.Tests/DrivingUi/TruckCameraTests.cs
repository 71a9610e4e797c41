/*
 * Checks the truck camera rig against a tagged main camera, a private settings store and a
 * headless host. The constructor prepares these for each test, and Rig() builds a rig with three
 * views in the order orbit, cockpit, top. Tests that need a running rig let the host run for 1.2
 * seconds, then switch views, couple a trailer or move the seat, and read the camera, the store or
 * static state. The far plane test needs no rig and works on the main camera alone.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>The truck's camera rig: the view cycle, the orbit distances, the cockpit's hidden layers, the seat
/// shift and the far plane per layer.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class TruckCameraTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so host, store and camera are not carried over.
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    readonly HeadlessHost host = new(1f / 60f);
    readonly SettingsStore settings = new();
    readonly Camera main;

    public TruckCameraTests()
    {
        // The store is installed globally, which lets a test read back the view index and seat
        // shift that the code under test saves.
        Settings.Use(settings);
        TruckLayers.Define();
        // Rig() never receives this camera. The tag marks it as the main camera whose layers the
        // views switch.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main = cam.AddComponent<Camera>();
    }

    static (QVTruckCamera rig, QVOrbitCamera orbit, QVCockpitCamera cockpit, QVTopCamera top) Rig()
    {
        var root = new SceneObject("TRUCK_CAMERA");
        var rig = root.AddComponent<QVTruckCamera>();
        // Puts each view on its own child of the rig, with local placement kept, so the views have
        // separate transforms.
        T Add<T>(string name) where T : QVCamera, new() { var o = new SceneObject(name); o.Transform.SetParent(root.Transform, false); return o.AddComponent<T>(); }
        var orbit = Add<QVOrbitCamera>("orbit");
        orbit.transformRotationReverse = orbit.Transform;
        orbit.transformRotation = new SceneObject("r").Transform;
        orbit.transformTranslation = new SceneObject("t").Transform;
        var cockpit = Add<QVCockpitCamera>("cockpit");
        var top = Add<QVTopCamera>("top");
        top.transformTranslation = new SceneObject("tt").Transform;
        // The order of these entries fixes the stored index: orbit 0, cockpit 1, top 2. The cycle
        // test depends on it.
        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.ORBIT, cameraScript = orbit });
        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.COCKPIT, cameraScript = cockpit });
        rig.cameraSequence.Add(new QVTruckCameraScript { mode = QVTruckCamera.CAMERA_MODE.TOP, cameraScript = top });
        return (rig, orbit, cockpit, top);
    }

    [Fact]
    public void Three_presses_from_the_orbit_view_come_back_to_it_and_store_each_view()
    {
        var (rig, orbit, cockpit, top) = Rig();
        host.RunSeconds(1.2f);
        Assert.True(orbit.isActive);
        var stored = new List<int>();
        var active = new List<QVCamera?>();
        for (int i = 0; i < 3; i++)
        {
            rig.cicleCameras();
            stored.Add(settings.GetInt(QVTruckCamera.TruckCameraKey, -1));
            // Single throws unless exactly one view is active, so this also proves that each
            // switch turns the previous view off.
            active.Add(rig.cameraSequence.Single(e => e.cameraScript!.isActive).cameraScript);
            Assert.Equal(active[^1] == cockpit, QVSoundManager.INSIDE_COCKPIT);
        }
        Assert.Equal(new[] { 1, 2, 0 }, stored);
        Assert.Equal(new QVCamera[] { cockpit, top, orbit }, active);
        // CHASE is not in this rig's sequence, and the lookup answers 0, the first entry, rather
        // than a negative index.
        Assert.Equal(0, rig.getCameraIndex(QVTruckCamera.CAMERA_MODE.CHASE));
    }

    [Fact]
    public void Coupling_takes_the_orbit_view_out_to_17_m_within_12_to_24_and_uncoupling_back_to_12()
    {
        var (rig, orbit, _, _) = Rig();
        host.RunSeconds(1.2f);
        rig.setTrailerConected(true);
        host.Step();
        Assert.Equal(17f, orbit.distance);
        // A zoom far beyond the range shows the upper limit: the distance stops at 24 instead of
        // growing by 100.
        orbit.deltaZoom = 100f;
        host.Step();
        Assert.Equal(24f, orbit.distance);
        // Uncoupling happens while the view is zoomed out to 24, so 12 shows a reset to the solo
        // distance and not just a return to the value before the zoom.
        rig.setTrailerConected(false);
        host.Step();
        Assert.Equal(12f, orbit.distance);
        orbit.deltaZoom = -100f;
        host.Step();
        Assert.Equal(6f, orbit.distance);
    }

    [Fact]
    public void The_cockpit_view_hides_truck_and_trailer_from_the_main_camera_and_the_others_show_them()
    {
        var (rig, _, _, _) = Rig();
        host.RunSeconds(1.2f);
        rig.activateCameraByMode(QVTruckCamera.CAMERA_MODE.COCKPIT);
        // The expression is false only if both layers are hidden. No frame is stepped in between,
        // so the switch must change the layers at once.
        Assert.False(main.DrawsLayer(TruckLayers.TRUCK) || main.DrawsLayer(TruckLayers.TRAILER));
        rig.activateCameraByMode(QVTruckCamera.CAMERA_MODE.TOP);
        Assert.True(main.DrawsLayer(TruckLayers.TRUCK) && main.DrawsLayer(TruckLayers.TRAILER));
        Assert.False(main.DrawsLayer(TruckLayers.COCKPIT));
    }

    [Fact]
    public void The_seat_moves_in_steps_stops_at_its_limits_and_cancel_restores_the_shift_it_opened_with()
    {
        var (rig, _, cockpit, _) = Rig();
        var seat = new SceneObject("seat").AddComponent<QVUI_SeatPosition>();
        seat.truckCamera = rig;
        var interior = new SceneObject("interior").Transform;
        seat.setSeatPosition(new[] { interior, cockpit.Transform });
        // Opening the seat screen comes before the moves because cancel returns to the shift held
        // at this moment, here zero.
        seat.seatEnable();
        // Eight presses are enough to reach the upper limit of 0.2, which is already stored
        // without any confirmation. The ninth press below must add nothing.
        for (int i = 0; i < 8; i++) seat.moveArrow(QVUI_SeatPosition.MOVE.UP);
        Assert.Equal(0.2f, settings.GetFloat(QVUI_SeatPosition.SeatY), 4);
        seat.moveArrow(QVUI_SeatPosition.MOVE.UP);
        Assert.Equal(0.2f, seat.offset.Y, 4);
        for (int i = 0; i < 100; i++) seat.moveArrow(QVUI_SeatPosition.MOVE.RIGHT);
        Assert.Equal(1.7f, seat.offset.X, 4);
        // This comparison is exact, so the shift must end on the limits themselves and not on a
        // rounded sum of steps. The interior started at zero, which makes its position equal to
        // the shift.
        Assert.Equal(new Vector3(1.7f, 0.2f, 0f), interior.LocalPosition);
        seat.onCancelPressed();
        Assert.Equal(Vector3.Zero, seat.offset);
        Assert.Equal(Vector3.Zero, interior.LocalPosition);
    }

    [Fact]
    public void A_far_plane_entry_naming_no_layer_leaves_the_others_and_an_empty_list_changes_only_the_fog()
    {
        var far = main.Object.AddComponent<CameraFarClipByLayer>();
        far.distances.Add(new CameraFarClipByLayer.LayerDistance { layerName = "TRUCK", farClipPercent = 0.5f });
        far.distances.Add(new CameraFarClipByLayer.LayerDistance { layerName = "NO SUCH LAYER", farClipPercent = 0.1f });
        far.distances.Add(new CameraFarClipByLayer.LayerDistance { layerName = "TRAILER", farClipPercent = 0.2f });
        // The entries fit a full distance of 1000: 0.5 gives 500 for TRUCK and 0.2 gives 200 for
        // TRAILER. The unknown layer must not stop the TRAILER entry after it. The far plane ends
        // at 500, the larger of the two, and the fog at three quarters of that, 375.
        far.updateCameraDistance(1f);
        Assert.Equal(500f, main.LayerCullDistances[TruckLayers.TRUCK]);
        Assert.Equal(200f, main.LayerCullDistances[TruckLayers.TRAILER]);
        Assert.Equal(980f, main.LayerCullDistances[0]);
        Assert.Equal(500f, main.FarClip);
        Assert.Equal(375f, RenderSettings.FogEnd);

        // With no entries the far plane keeps the 600 set here even though the argument is 0.5,
        // and the fog end follows it: 0.75 × 600 = 450.
        main.FarClip = 600f;
        far.distances.Clear();
        far.updateCameraDistance(0.5f);
        Assert.Equal(600f, main.FarClip);
        Assert.Equal(450f, RenderSettings.FogEnd);
        Assert.Equal(80f, RenderSettings.FogStart);
    }
}
