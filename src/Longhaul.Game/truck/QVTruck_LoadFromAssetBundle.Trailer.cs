using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;

namespace Longhaul.Game.Truck;

public sealed partial class QVTruck_LoadFromAssetBundle
{
    public const string LiveryFolder = "TrailerTextures/";
    public const string LandingLegsName = "landing_legs";
    /// <summary>How far the landing legs wind up while coupled.</summary>
    public static readonly Vector3 LegsLift = new(0f, 0.45f, 0f);
    public static readonly Vector3 KingPinTriggerSize = new(0.5f, 0.8f, 1.2f);

    /// <summary>The game scene's start place when it has one; without a game-scene manager the start is place 1.</summary>
    public static Func<int>? GameScenePlaceStart;

    public void AddTrailerComponents(SceneObject built)
    {
        var truckInfo = SceneObject.FindObjectOfType<QVVehicleInfo>();
        if (truckInfo == null)
        {
            Log.Error("TRUCK NOT FOUND");
            return;
        }
        SetTrailerToHookPosition(built.Transform.Parent?.Object ?? built, truckInfo);
        if (VehicleOf(built) is TrailerController trailer) FitTrailer(trailer, built);
        AddWheelComponents(built);
        AddLights(built);
        LoadAditionalTexture(built, GetMissionFrom());
    }

    /// <summary>Puts the trailer holder's coupling point on the truck's hook, its rotation left alone. Placing the
    /// trailer's origin there, as it was, sank the trailer into the truck until the start-up coupler lined it up,
    /// and a physics step in between shoved the truck aside.</summary>
    public static void SetTrailerToHookPosition(SceneObject holder, QVVehicleInfo truckInfo)
    {
        var info = holder.GetComponentInChildren<QVTrailerInfo>(true);
        if (info == null || truckInfo.hook == null) return;
        var offset = info.hook != null ? info.hook.Position - holder.Transform.Position : Vector3.Zero;
        holder.Transform.Position = truckInfo.hook.Position - offset;
    }

    /// <summary>The trailer's king pin, legs, mass and a coupling that takes the king pin in like real jaws.</summary>
    static void FitTrailer(TrailerController trailer, SceneObject built)
    {
        trailer.VehicleName = built.Name;
        var body = trailer.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Mass = TruckTunings.TrailerMass(built.Name);
            body.Drag = ThreeAxleTractorTuning.Drag;
            body.AngularDrag = ThreeAxleTractorTuning.AngularDrag;
        }
        var pin = built.GetComponentsInChildren<QVConnectTruck>(true).FirstOrDefault(c => c.vehicle == QVConnectTruck.VEHICLE_TYPE.TRAILER);
        if (pin != null)
        {
            trailer.TrailerConnectorPosition = pin.Transform;
            CouplingTrigger(pin.Object, "King pin trigger", KingPinTriggerSize);
        }
        else Log.Error($"[QVTruck_LoadFromAssetBundle] '{built.Name}' has no king pin; it cannot be coupled");
        var legs = built.Transform.FindDeep(LandingLegsName);
        if (legs != null)
        {
            trailer.TrailerSupportObject = legs.Object;
            trailer.DisconnectedSupportPosition = legs.LocalPosition;
            trailer.ConnectedSupportPosition = legs.LocalPosition + LegsLift;
        }
        // Sideways slack as well as fore and aft: the pin is drawn to the middle of the jaws as the slack closes.
        trailer.JointConfig.ZMotion = ConfigurableJointMotion.Limited;
    }

    /// <summary>The start place of the mission: the stored one, else the game scene's, else 1.</summary>
    public static int GetMissionFrom() => TruckSelection.MissionFrom(GameScenePlaceStart?.Invoke() ?? 1);

    /// <summary>Multiplies the livery of the place the trailer is loaded at into its paint.</summary>
    public static void LoadAditionalTexture(SceneObject trailer, int place)
    {
        var material = trailer.GetComponent<QVVehicleMaterial>();
        if (material == null || !material.hasAditionalTexture) return;
        var placeName = ((QVDeliveryPlacesManager.PLACE)place).ToString();
        var texture = Resources.Load<Texture2D>(LiveryFolder + placeName);
        foreach (var m in material.OwnPaintMaterials())
        {
            if (m == null) continue;
            if (texture == null) Log.Error("TEXTURE NOT FOUND: " + placeName);
            else m.SetTexture(ShaderProperties.MultiplyTex, texture);
        }
    }
}
