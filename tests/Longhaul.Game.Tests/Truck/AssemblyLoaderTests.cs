/*
 * Runs the truck, cockpit, trailer and cargo loaders of a PlayerTruckRig in a headless host and
 * checks which models they choose, build and couple. The constructor resets process-wide state and
 * lays a ground slab before a test body runs. A building test writes its choices to the settings
 * store, makes a rig with Rig, starts the loaders and calls RunBuilt, which steps the host until
 * the active ones finish. Only then are models, wheels and log entries read, because the bundle
 * reads end at no fixed frame. AssertBuiltAndCoupled holds the end state that the full-rig tests
 * share.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using KIND = Longhaul.Game.Truck.QVTruck_LoadFromAssetBundle.KIND;

namespace Longhaul.Game.Tests.Truck;

/// <summary>The loaders choose, load, build and couple the player's vehicle from scrambled bundles.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class AssemblyLoaderTests : IDisposable
{
    /// <summary>
    /// The field initialisers run before the constructor body, so the host exists by the time
    /// layers and the ground slab are added. A step of 0.02 s means 50 steps make one game second.
    /// </summary>
    readonly HeadlessHost host = new(0.02f);
    readonly TinyModels models = new();
    readonly SettingsStore settings = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before each of them. The
    /// settings, the start hook and the engine flag are static and would otherwise carry over from
    /// an earlier test.
    /// </summary>
    public AssemblyLoaderTests()
    {
        Settings.Use(settings);
        B.Use(null);
        CarController.START_ENGINE_AUTOMATICALLY = false;
        QVTruck_LoadFromAssetBundle.GameScenePlaceStart = null;
        TruckLayers.IsolateTrailerConnector();
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(100f, 100f), 0f);
    }

    public void Dispose()
    {
        // The hook is static and outlives this instance, so the place set by the livery test must
        // not reach tests in other classes.
        QVTruck_LoadFromAssetBundle.GameScenePlaceStart = null;
        models.Dispose();
    }

    /// <summary>
    /// Puts the rig 0.3 above the slab and gives each loader the tiny models as its defaults. That
    /// has to happen before loading starts, since the fallback tests expect exactly these models.
    /// </summary>
    PlayerTruckRig Rig()
    {
        var rig = PlayerTruckRig.Create(new Vector3(0f, 0.3f, 0f));
        foreach (var l in Loaders(rig)) TinyModels.UseAsDefaults(l);
        return rig;
    }

    /// <summary>Steps until every active loader has built or given up (the bundle reads run on a worker thread, in
    /// real time), then on for the given game seconds.</summary>
    void RunBuilt(PlayerTruckRig rig, float seconds = 3f)
    {
        // The limit is ten seconds of real time, not game time: a loader that never finishes ends
        // the loop and fails the caller's asserts instead of hanging the run.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Inactive loaders are left out, so a test that activates just the truck loader doesn't
        // wait out the limit for the other three.
        while (Loaders(rig).Any(l => l.Object.ActiveInHierarchy && !l.IsFinished) && watch.Elapsed.TotalSeconds < 10)
        {
            host.Step();
            Thread.Sleep(1);
        }
        host.RunSeconds(seconds);
    }

    /// <summary>
    /// The order truck, cockpit, trailer, cargo matters: the finishing-order test uses positions 0
    /// to 3 of this array as its load numbers.
    /// </summary>
    static QVTruck_LoadFromAssetBundle[] Loaders(PlayerTruckRig rig) => new[] { rig.TruckLoader, rig.CockpitLoader, rig.TrailerLoader, rig.CargoLoader };

    static void AssertBuiltAndCoupled(PlayerTruckRig rig)
    {
        Assert.All(Loaders(rig), l => Assert.True(l.truckLoaded, l.Name));
        // Five truck wheels match the five axle names in NameOf, which pairs them by position. A
        // tiny model with another wheel count needs both places changed.
        Assert.Equal(5, rig.Truck.Wheels.Length);
        Assert.Equal(2, rig.Trailer.Wheels.Length);
        Assert.True(rig.CargoLoader.model!.Transform.IsChildOf(rig.Trailer.Transform));
        Assert.Same(rig.Trailer, rig.Truck.ConnectedTrailer);
    }

    /// <summary>
    /// With no mode stored, job 1 reads the garage keys, while job 0 or no job value reads the
    /// mission keys. A stored mode decides against the job value: FREEFLIGHT with job 0 still gives
    /// the garage truck.
    /// </summary>
    [Theory]
    [InlineData(1, null, TruckSelection.GarageTruckPrefabKey, TruckSelection.GarageTruckBundleKey)]
    [InlineData(0, null, TruckSelection.MissionTruckPrefabKey + "3", TruckSelection.MissionTruckBundleKey + "3")]
    [InlineData(null, null, TruckSelection.MissionTruckPrefabKey + "3", TruckSelection.MissionTruckBundleKey + "3")]
    [InlineData(2, "MISSION", TruckSelection.MissionTruckPrefabKey + "3", TruckSelection.MissionTruckBundleKey + "3")]
    [InlineData(0, "FREEFLIGHT", TruckSelection.GarageTruckPrefabKey, TruckSelection.GarageTruckBundleKey)]
    public void Jobs_and_free_drives_drive_the_garage_truck_and_story_missions_their_own_while_trailer_and_cargo_come_from_the_mission(int? job, string? mode, string truckKey, string bundleKey)
    {
        // The mission index becomes the suffix of the mission keys, so index 3 makes the loaders
        // read the keys ending in "3".
        settings.SetInt(TruckSelection.MissionIndexKey, 3);
        if (mode != null) settings.SetString("GAME_MODE", mode);
        if (job != null) settings.SetInt(TruckSelection.IsJobKey, job.Value);
        settings.SetString(truckKey, "truck-abc_day");
        settings.SetString(bundleKey, "truck/abc");
        settings.SetString(TruckSelection.TrailerPrefabKey + "3", "trailer-t");
        settings.SetString(TruckSelection.TrailerBundleKey + "3", "trailer/t");
        settings.SetString(TruckSelection.CargoPrefabKey + "3", "cargo-c");
        settings.SetString(TruckSelection.CargoBundleKey + "3", "cargo/c");
        var loader = SceneObject.CreateDetached("l").AddComponent<QVTruck_LoadFromAssetBundle>();
        Assert.Equal(("truck-abc_day", "truck/abc"), TruckSelection.Choose(KIND.TRUCK, loader));
        // No cockpit key is stored. The answer comes from the truck's names with "truck" turned
        // into "cockpit": "truck-abc_day" gives "cockpit-abc_day" and "truck/abc" gives
        // "cockpit/abc".
        Assert.Equal(("cockpit-abc_day", "cockpit/abc"), TruckSelection.Choose(KIND.COCKPIT, loader));
        Assert.Equal(("trailer-t", "trailer/t"), TruckSelection.Choose(KIND.TRAILER, loader));
        Assert.Equal(("cargo-c", "cargo/c"), TruckSelection.Choose(KIND.CARGO, loader));
    }

    /// <summary>
    /// Names that hold two kinds fix the order of the checks: truck comes before cockpit, and
    /// trailer before cargo. Letter case doesn't matter, and a name with no known word gives NONE.
    /// </summary>
    [Theory]
    [InlineData("TRUCK_LOADER", KIND.TRUCK)]
    [InlineData("truck cockpit", KIND.TRUCK)]
    [InlineData("Cockpit loader", KIND.COCKPIT)]
    [InlineData("trailer and cargo", KIND.TRAILER)]
    [InlineData("CARGO", KIND.CARGO)]
    [InlineData("loader", KIND.NONE)]
    public void The_loader_name_gives_its_kind_in_a_fixed_order(string name, KIND kind) =>
        Assert.Equal(kind, QVTruck_LoadFromAssetBundle.KindOf(name));

    [Fact]
    public void A_loader_whose_name_names_no_kind_logs_and_loads_nothing()
    {
        using var log = Log.Capture();
        var o = new SceneObject("loader");
        var loader = o.AddComponent<QVTruck_LoadFromAssetBundle>();
        // Half a second is well past the loader's own 0.1 s delay, so it has tried to load by
        // itself before the asserts.
        host.RunSeconds(0.5f);
        Assert.False(loader.truckLoaded);
        Assert.Contains(log.Entries, e => e.Message == "[QVTruck_LoadFromAssetBundle] Load gameObject.name not recognized: loader");
    }

    [Fact]
    public void Only_the_first_two_front_axles_steer_and_front_wheels_neither_drive_nor_hold_the_hand_brake()
    {
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig, 1f);
        foreach (var w in rig.Truck.Wheels)
        {
            string axle = NameOf(rig, w);
            // The axle name decides the wheel's role. For example "chassis.wheel_f_2" is a front
            // axle, so it has no drive and no hand brake, yet its SteerPercent is 0 because only
            // f_0 and f_1 steer.
            bool front = axle.Contains(".wheel_f_");
            Assert.Equal(!front, w.DriveWheel);
            Assert.Equal(!front, w.HandBrakeWheel);
            Assert.Equal(axle.EndsWith("_f_0") || axle.EndsWith("_f_1") ? 1f : 0f, w.SteerPercent);
        }
        Assert.All(rig.Trailer.Wheels, w => Assert.True(w.HandBrakeWheel && w.SteerPercent == 0f));
        Assert.Same(rig.Truck.Wheels[0].GetComponent<QVWheel>()!.models, rig.Truck.Wheels[0].WheelView);
    }

    /// <summary>The axle a wheel came from: the assembly moves wheels under "Wheels", so the model's node names go by order.</summary>
    static string NameOf(PlayerTruckRig rig, Wheel w) =>
        new[] { "chassis.wheel_f_0", "chassis.wheel_f_1", "chassis.wheel_f_2", "chassis.wheel_r_0", "chassis.wheel_r_1" }[Array.IndexOf(rig.Truck.Wheels, w)];

    [Fact]
    public void Empty_settings_build_the_defaults_and_look_the_livery_up_for_the_game_scene_start()
    {
        // With no truck stored, the place returned by this hook names the livery to look for.
        // Place 7 has no texture among the tiny models, so the lookup shows up in the log as one
        // "not found" entry.
        QVTruck_LoadFromAssetBundle.GameScenePlaceStart = () => 7;
        using var log = Log.Capture();
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig);
        AssertBuiltAndCoupled(rig);
        var place = ((Game.World.QVDeliveryPlacesManager.PLACE)7).ToString();
        Assert.Single(log.Entries, e => e.Message == "TEXTURE NOT FOUND: " + place);
        Assert.Equal("cockpit-abc_day", rig.CockpitLoader.model!.Name);
        // The cockpit stands at the world origin, not at the truck, which was created 0.3 higher.
        // The truck gets only a reference to the cockpit's steering wheel.
        Assert.Equal(Vector3.Zero, rig.CockpitLoader.model.Transform.Position);
        Assert.Same(rig.CockpitLoader.model.GetComponent<QVCockpitInfo>()!.steeringWheel, rig.Truck.SteerWheelCockpit);
    }

    [Fact]
    public void Calling_load_twice_builds_one_model()
    {
        var rig = Rig();
        // An active loader also starts on its own after its delay, so the two explicit calls
        // compete with that request as well as with each other.
        rig.TruckLoader.Object.SetActive(true);
        rig.TruckLoader.Load();
        rig.TruckLoader.Load();
        RunBuilt(rig, 1f);
        // Inactive objects are counted too, so a second model that was built but hidden would fail
        // the test.
        Assert.Single(SceneObject.FindObjectsOfType<QVVehicleInfo>(includeInactive: true));
    }

    public static IEnumerable<object[]> FinishingOrders()
    {
        // Takes each element in turn as the head and puts it before each permutation of the rest,
        // so {0,1} gives {0,1} and {1,0}. The rest is filtered by value, so the elements must be
        // distinct. An array of one or none is its own single permutation.
        static IEnumerable<int[]> Permute(int[] a) => a.Length <= 1 ? new[] { a } :
            a.SelectMany(x => Permute(a.Where(y => y != x).ToArray()).Select(rest => new[] { x }.Concat(rest).ToArray()));
        // Four loaders give 4! = 24 cases. Each array is wrapped in an object array so that xUnit
        // passes it as one argument.
        return Permute(new[] { 0, 1, 2, 3 }).Select(p => new object[] { p });
    }

    [Theory, MemberData(nameof(FinishingOrders))]
    public void Models_are_built_truck_cockpit_trailer_cargo_whatever_order_the_loads_finish_in(int[] order)
    {
        using var log = Log.Capture();
        var rig = Rig();
        rig.StartLoading();
        var loaders = Loaders(rig);
        // One request a frame, before the loaders' own 0.1 s: the loads finish in this order.
        foreach (int i in order)
        {
            // Four loads with one step each take 4 x 0.02 = 0.08 s, which stays under the 0.1 s
            // delay. A larger host step would let the loaders start themselves and spoil the
            // order.
            loaders[i].Load();
            host.Step();
        }
        RunBuilt(rig);
        // A missing livery texture is logged as an error but is expected with the tiny models, so
        // it is the one error let through.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && !e.Message.StartsWith("TEXTURE NOT FOUND"));
        AssertBuiltAndCoupled(rig);
    }

    /// <summary>
    /// The first row names a bundle that isn't there, and the second a bundle that lacks the
    /// prefab. The third writes five bytes that are no bundle, and the fourth cuts a real one in
    /// half, so its start is valid and its end missing.
    /// </summary>
    [Theory]
    [InlineData("truck-abc_day", "truck/none", null)]
    [InlineData("truck-none", "truck/abc", null)]
    [InlineData("truck-abc_day", "truck/damaged", "damaged")]
    [InlineData("truck-abc_day", "truck/truncated", "truncated")]
    public void A_missing_bundle_a_missing_asset_and_a_damaged_bundle_fall_back_to_the_default_truck(string prefab, string bundle, string? damage)
    {
        if (damage == "damaged") models.Corrupt(bundle, new byte[] { 1, 2, 3, 4, 5 });
        if (damage == "truncated")
        {
            var whole = File.ReadAllBytes(Path.Combine(models.Folder, Game.Frame.QVAssetBundle.StoredFileName(TinyModels.TruckBundle)));
            models.Corrupt(bundle, whole[..(whole.Length / 2)]);
        }
        settings.SetInt(TruckSelection.IsJobKey, 1);
        settings.SetString(TruckSelection.GarageTruckPrefabKey, prefab);
        settings.SetString(TruckSelection.GarageTruckBundleKey, bundle);
        using var log = Log.Capture();
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig);
        Assert.Equal(TinyModels.Truck, rig.TruckLoader.model?.Name);
        Assert.Equal(TinyModels.Cockpit, rig.CockpitLoader.model?.Name);
        // The entry must name the requested bundle, not the default that replaced it, so that the
        // log tells which content failed.
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(bundle));
        AssertBuiltAndCoupled(rig);
    }

    [Fact]
    public void A_truck_without_wheels_gives_one_error_naming_it_and_the_default_truck()
    {
        settings.SetInt(TruckSelection.IsJobKey, 1);
        // Here the bundle and the prefab both load, and the failure comes only when the model is
        // assembled. The loader must still go back to the default, and report the bad truck once.
        settings.SetString(TruckSelection.GarageTruckPrefabKey, TinyModels.WheellessTruck);
        settings.SetString(TruckSelection.GarageTruckBundleKey, TinyModels.TruckBundle);
        using var log = Log.Capture();
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(TinyModels.WheellessTruck));
        AssertBuiltAndCoupled(rig);
        Assert.Equal(TinyModels.Truck, rig.TruckLoader.model!.Name);
    }

    [Fact]
    public void The_cockpit_follows_the_truck_that_was_really_built()
    {
        settings.SetInt(TruckSelection.IsJobKey, 1);
        settings.SetString(TruckSelection.GarageTruckPrefabKey, TinyModels.OtherTruck);
        settings.SetString(TruckSelection.GarageTruckBundleKey, TinyModels.OtherTruckBundle);
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig);
        Assert.Equal(TinyModels.OtherTruck, rig.TruckLoader.model!.Name);
        // No cockpit is stored, so its name can come only from the truck that was loaded.
        Assert.Equal("cockpit-xyz_day", rig.CockpitLoader.model!.Name);
    }

    [Fact]
    public void A_stored_colour_that_does_not_parse_keeps_the_authored_paint()
    {
        settings.SetString(QVVehicleMaterial.SelectedColorKey, "red");
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig, 1f);
        var paint = rig.TruckLoader.model!.GetComponent<QVVehicleMaterial>()!;
        Assert.Equal(Color.White, paint.actualColor);
        // The digits are read as red, green, blue and alpha, so this text gives (1, 0, 0, 1). A
        // second rig is needed because the first has already been painted.
        settings.SetString(QVVehicleMaterial.SelectedColorKey, "#FF0000FF");
        var rig2 = Rig();
        rig2.TruckLoader.Object.SetActive(true);
        RunBuilt(rig2, 1f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig2.TruckLoader.model!.GetComponent<QVVehicleMaterial>()!.actualColor);
    }

    [Fact]
    public void The_starter_holds_both_still_for_two_seconds_then_frees_them_and_adds_dust_at_five()
    {
        var rig = Rig();
        rig.StartLoading();
        RunBuilt(rig, 0f);
        host.RunUntil(() => rig.Starter.startedTrailer, 200);
        var body = rig.Truck.RB!;
        // The test frees the body and then gives it speed, so only the starter's hold can keep it
        // near its start.
        body.IsKinematic = false;
        var start = rig.Truck.Transform.Position;
        // A body that would drift 5 m in this second stays put through the hold.
        body.Velocity = new Vector3(0f, 0f, 5f);
        // Fifty steps are one second, in which a free body at 5 m/s would go 5 m. The drift leaves
        // out height because the truck may settle on its wheels.
        host.Step(50);
        float drift = Vector3.Distance(start.ZeroHeight(), rig.Truck.Transform.Position.ZeroHeight());
        Assert.True(drift < 0.5f, $"drifted {drift} m");
        // The time since the trailer started is now 1 + 1.2 = 2.2 s, just past the two-second
        // hold.
        host.RunSeconds(1.2f);
        Assert.False(body.IsKinematic || rig.Trailer.RB!.IsKinematic);
        // A lift that makes the truck kinematic after the hold is left alone.
        body.IsKinematic = true;
        host.RunSeconds(0.5f);
        Assert.True(body.IsKinematic);
        body.IsKinematic = false;
        // This brings the total to 1 + 1.2 + 0.5 + 2.5 = 5.2 s, past the five-second mark at which
        // the dust is added and the starter removes itself.
        host.RunSeconds(2.5f);
        Assert.False(rig.Starter.IsAlive);
        Assert.All(rig.Truck.Wheels.Concat(rig.Trailer.Wheels), w => Assert.Same(w, w.GetComponentInChildren<QVDustEffect>()!.myWheel));
    }
}
