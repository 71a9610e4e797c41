/*
 * Assembles a driving scene in a headless host and returns it already rolling, with sound and
 * effects switched on separately so that a benchmark can measure either alone. Shared settings,
 * ground and layers come first, then the camera with its listener, then the vehicles, and last 300
 * warm-up steps. The settings it changes are static, so they outlive the returned host.
 */
using System.Numerics;
using Longhaul.Content;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Bench.Vehicle;

/// <summary>
/// The player's truck with its trailer and twenty cars (stand-in tractors), all driving on gravel in front of a
/// camera, with the built clips: the truck carries the full truck sound and effects, each car the car sound and
/// effects.
/// </summary>
internal static class SoundAndEffectsScene
{
    public const int Cars = 20;

    public static HeadlessHost Build(bool sound, bool effects)
    {
        var host = new HeadlessHost(Time.DefaultFixedStep);
        Log.ConsoleEnabled = false;
        B.Use(null);
        CarController.START_ENGINE_AUTOMATICALLY = true;
        AudioClipLibrary.Folder = Path.Combine(ContentCache.Shared.ResourceFolder, AudioClipLibrary.FolderName);
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Gravel, Vector3.Zero, new Vector2(2000f, 2000f), 0f);
        TruckLayers.IsolateTrailerConnector();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClip = 2000f;
        cam.Transform.SetPositionAndRotation(new Vector3(20f, 40f, -80f), MathX.Euler(20f, 0f, 0f));
        cam.AddComponent<AudioListener>();
        // The bound is inclusive: index 0 is the truck with the trailer and 1 to 20 are the cars,
        // 21 vehicles in all.
        for (int i = 0; i <= Cars; i++)
        {
            // Seven to a row, 10 m apart, with 40 m between rows; index 20 lands at (60, 0.8, 80).
            var position = new Vector3((i % 7) * 10f, 0.8f, (i / 7) * 40f);
            var car = TestTrackTractor.Spawn(position);
            car.CarControl = car.Object.AddComponent<Throttle>();
            if (i == 0)
            {
                car.connectTrailerImediatly = true;
                TestTrackTrailer.Spawn(TestTrackScene.CoupledTrailerPosition(position));
                if (sound) QVSoundManager.Install(car);
                if (sound) VehicleSFX.Install<VehicleSFX>(car, rolling: false, impacts: false);
                if (effects)
                {
                    VehicleVFX.Install<CarVFX>(car, new Vector3(0.95f, 3.6f, 0.9f), new Vector3(0f, 1.5f, 3.4f));
                    // The trailer's effects wait for the coupling event because they are installed
                    // on ConnectedTrailer, which the truck has only once coupled. The handler is
                    // added before the warm-up steps, during which the coupling can take place.
                    car.OnConnectTrailer += () => VehicleVFX.Install<VehicleVFX>(car.ConnectedTrailer!, default, default);
                }
                continue;
            }
            if (sound) VehicleSFX.Install<CarSFX>(car, rolling: true, impacts: true);
            if (effects) VehicleVFX.Install<CarVFX>(car, new Vector3(0.95f, 3.6f, 0.9f), new Vector3(0f, 1.5f, 3.4f));
        }
        // Up to speed, every source and emitter in its steady state.
        for (int i = 0; i < 300; i++) host.Step();
        return host;
    }

    /// <summary>
    /// Constant input for the truck and the cars alike: strong throttle with a slight turn, so the
    /// load does not depend on a player or a script.
    /// </summary>
    sealed class Throttle : Component, ICarControl
    {
        public float Acceleration => 0.8f;
        public float BrakeReverse => 0f;
        public float Horizontal => 0.15f;
        public float Pitch => 0f;
        public bool HandBrake => false;
        public bool Boost => false;
    }
}
