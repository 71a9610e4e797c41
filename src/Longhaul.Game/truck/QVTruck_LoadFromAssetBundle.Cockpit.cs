using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Truck;

public sealed partial class QVTruck_LoadFromAssetBundle
{
    public const float BannerDelay = 0.1f;

    public void AddCockpitComponents(SceneObject built)
    {
        var info = built.GetComponent<QVCockpitInfo>()!;
        AddCockpitMirrors(built, info);
        foreach (var m in info.gpsMaterial)
        {
            if (m == null) continue;
            m.ShaderName = ShaderNames.UnlitTexture;
            m.MainTexture = gpsRenderTexture;
            // The picture arrives bottom row first.
            m.MainTextureScale = new Vector2(1f, -1f);
        }
        foreach (var m in info.dashMaterial)
        {
            if (m == null) continue;
            m.ShaderName = ShaderNames.UnlitColor;
            m.Color = new Color(0f, 0f, 0f, 1f);
        }
        if (vehicleController != null)
        {
            var head = HeadPoint(info);
            if (vehicleController.FirstPersonCameraPos != null) vehicleController.FirstPersonCameraPos.Position = head;
            PlaceHead(vehicleController.FirstPersonCameraPos);
            if (vehicleController is Vehicle.CarController car) car.SteerWheelCockpit = info.steeringWheel;
        }
        // The interior is drawn at the world origin by its own camera, turned as the head turns.
        var rotation = built.Transform.Rotation;
        built.Transform.SetParent(null, true);
        built.Transform.SetPositionAndRotation(Vector3.Zero, rotation);
        if (cockpitCamera != null)
        {
            cockpitCamera.Object.SetActive(true);
            cockpitCamera.Transform.SetParent(built.Transform, false);
            cockpitCamera.Transform.Position = HeadPoint(info);
            if (cockpitReflectionProbe != null) SceneObject.Instantiate(cockpitReflectionProbe, cockpitCamera.Transform);
        }
        Invoke(ShowBanner, BannerDelay);
    }

    /// <summary>Gives the cockpit view its head point; the main camera stays where it was.</summary>
    static void PlaceHead(Transform? head)
    {
        var view = SceneObject.FindObjectOfType<QVCockpitCamera>(includeInactive: true);
        if (view == null || head == null) return;
        view.headPosition = head;
        var main = Camera.Main;
        var parent = main?.Transform.Parent;
        var (position, rotation) = main != null ? (main.Transform.LocalPosition, main.Transform.LocalRotation) : (Vector3.Zero, Quaternion.Identity);
        view.setHeadPosition();
        if (main == null) return;
        main.Transform.SetParent(parent, false);
        main.Transform.SetLocalPose(position, rotation);
    }

    /// <summary>Half a metre behind and 0.3 m above the steering wheel, in the truck's frame (the loader's when there
    /// is no truck: the game scene turns the truck to its start place, not the loader).</summary>
    Vector3 HeadPoint(QVCockpitInfo info)
    {
        var wheel = info.steeringWheel != null ? info.steeringWheel.Position : info.Transform.Position;
        var frame = vehicleController != null ? vehicleController.Transform : Transform;
        return wheel - 0.5f * frame.Forward + 0.3f * frame.Up;
    }

    static void ShowBanner()
    {
        if (SceneObject.FindObjectOfType<QVTools>(includeInactive: true) != null) QVTools.Ads.ShowBanner();
    }

    public void AddCargoComponents(SceneObject built)
    {
        var trailer = SceneObject.FindObjectOfType<QVTrailerInfo>();
        if (trailer == null)
        {
            Log.Error("TRAILER NOT FOUND");
            return;
        }
        var slot = trailer.cargoParent ?? trailer.Transform;
        built.Transform.SetParent(slot, false);
        // The load weighs on the trailer it rides on.
        var info = built.GetComponent<QVCargoInfo>();
        var body = trailer.GetComponentInParent<Engine.Physics.RigidBody>();
        if (info != null && body != null && info.mass > 0f) body.Mass += info.mass;
    }
}
