using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul.Game.World.Gps;

/// <summary>
/// The GPS minimap: a camera behind and above the truck renders the guidance ribbon, the destination marker and
/// the ground into a picture for the HUD and the cockpit's GPS display. Also the speed-limit sign and the
/// wrong-way check.
/// </summary>
public sealed partial class QVUI_GPSScreen : Component
{
    public enum ALERT_DIRECTION { RIGHT = 0, PROBABLY_WRONG = 1, WRONG = 2 }

    /// <summary>The layer only the minimap camera draws: the route ribbon and the marker.</summary>
    public const int MAP_LAYER = 20;
    public const float LabelInterval = 0.6f;
    public const float RibbonScrollSpeed = 0.2f;
    public const float RouteLift = 2f;

    /// <summary>Posted limit (km/h) of the zone the truck is in; shown and ticketed in mph.</summary>
    public static QV_IASpeedLimit.SPEED_LIMIT TRUCK_SPEED_LIMIT_MILES = QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30;

    public Camera? gpsCamera;
    public Transform? map;
    public Material? lineMaterialRegular;
    public Material? lineMaterialPath;
    public Material? lineMaterialPathOnRoad;
    public Vector3 offset = new(0f, 80f, -40f);
    public Vector3 offsetRotation;
    [NonSerialized] public QVGPSManager? gpsManager;
    public Text? textSpeed_Limit;
    public Transform? pointLocation;
    public QVTranslate? pointLocationArrow;
    public Transform? movementDummie;
    /// <summary>The truck's speed in mph, written every frame by the driving view.</summary>
    public float carSpeed;
    [NonSerialized] public QVGpsTruck? gpsTruck;
    public SceneObject? movingAway;
    public SceneObject? lineOnRoad;
    [NonSerialized] public LineRenderer? lineRendererOnRoad;
    public int lineOnRoadLayerMaskCollision = ~0;
    public ALERT_DIRECTION alertDirection = ALERT_DIRECTION.RIGHT;
    public Vector2 offsetTextureLineRender;
    public float lastI = -1f, lastJ = -1f;
    public float timeLabel;
    public Vector3 lastPointLocationPosition, pointLocationPosition;
    public Material? matArrow;
    public Color firstMatArrowColor;

    /// <summary>Seconds since the last wrong-way check.</summary>
    [NonSerialized] public float timeDirection;

    /// <summary>The minimap picture, drawn by <see cref="gpsCamera"/>.</summary>
    public RenderTexture? Picture => gpsCamera?.TargetTexture;

    protected override void OnStart()
    {
        // Not a fixed 20 mph: the zone the truck stands in, when there is one.
        TRUCK_SPEED_LIMIT_MILES = Missions.QVTruckSpeedLimit.StartLimit();
        gpsCamera?.Transform.SetParent(null, true);
        ShowOnCockpits();
    }

    /// <summary>The cockpit's GPS display shows the minimap: loaders not yet built take it, built cockpits get it now.</summary>
    void ShowOnCockpits()
    {
        var picture = Picture;
        if (picture == null) return;
        foreach (var loader in SceneObject.FindObjectsOfType<QVTruck_LoadFromAssetBundle>(true))
            loader.gpsRenderTexture ??= picture;
        foreach (var cockpit in SceneObject.FindObjectsOfType<QVCockpitInfo>(true))
            foreach (var m in cockpit.gpsMaterial)
                if (m != null) m.MainTexture = picture;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (Camera.Main != null && gpsManager != null) FollowTruck();

        offsetTextureLineRender.X -= RibbonScrollSpeed * dt;
        lineMaterialPath?.SetTextureOffset(ShaderProperties.MainTex, offsetTextureLineRender);
        lineMaterialPathOnRoad?.SetTextureOffset(ShaderProperties.MainTex, offsetTextureLineRender);

        if (gpsManager == null)
        {
            createPathLine();
            return;
        }

        timeLabel += dt;
        if (timeLabel > LabelInterval)
        {
            timeLabel = 0f;
            UpdateSpeedLimitLabel();
        }
        timeDirection += dt;
        if (timeDirection > 1f)
        {
            timeDirection = 0f;
            UpdateDirection();
        }
    }

    void FollowTruck()
    {
        if (gpsTruck == null || !gpsTruck.IsAlive)
        {
            gpsTruck = SceneObject.FindObjectOfType<QVGpsTruck>();
            return;
        }
        var truck = gpsTruck.Transform;
        if (gpsCamera != null)
        {
            var forward = Flat(truck.Forward);
            var cam = gpsCamera.Transform;
            cam.Position = truck.Position + Vector3.UnitY * offset.Y + forward * offset.Z;
            cam.Rotation = MathX.LookRotation(truck.Position - cam.Position, forward);
            cam.LocalEulerAngles += offsetRotation;
        }
        gpsManager!.velocidadeKmPorHora = carSpeed;
        positionPointLocation();
        if (lineOnRoad is { ActiveSelf: true }) checkHeightOfGPSOnRoad();
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    /// <summary>The sign's number in the player's units; red once the truck is faster than the limit in mph.</summary>
    public void UpdateSpeedLimitLabel()
    {
        if (textSpeed_Limit == null) return;
        int posted = (int)TRUCK_SPEED_LIMIT_MILES;
        int mph = QV_STATICS.getSPEED_LIMIT_MILES(posted);
        textSpeed_Limit.Value = DisplayUnits.SpeedLimitValue(posted).ToString(System.Globalization.CultureInfo.InvariantCulture);
        textSpeed_Limit.Color = carSpeed > mph ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 0f, 1f);
    }
}
