/*
 * Fits working mirrors to a cockpit model by pairing each mirror surface inside the cab with a
 * camera anchor on the truck. AddCockpitMirrors matches surfaces to anchors, AddMirror builds the
 * camera, picture and two materials for one pair, and Spheric lets a curved surface reuse what its
 * flat partner already has. The truck has to be in the scene first, since the anchors come from
 * its QVVehicleInfo; the loader's build order sees to that.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Truck;

public sealed partial class QVTruck_LoadFromAssetBundle
{
    public const string MirrorCameraResource = "MirrorCamera", EnabledMirrorResource = "EnabledMirror", DisabledMirrorResource = "DisabledMirror";
    public const int MirrorTextureSize = 256;

    /// <summary>Builds the near, far, side and front mirrors where the cockpit has a surface and the truck an
    /// anchor, and the curved pair on the near and far ones' pictures.</summary>
    public void AddCockpitMirrors(SceneObject built, QVCockpitInfo? cockpitInfo)
    {
        var truckInfo = SceneObject.FindObjectOfType<QVVehicleInfo>(includeInactive: true);
        var template = Resources.Load<SceneObject>(MirrorCameraResource);
        // Lacking any of the three leaves the cockpit without mirrors but does not stop the rest
        // of its setup, because the caller carries on.
        if (truckInfo == null || cockpitInfo == null || template == null)
        {
            Log.Warning($"[QVTruck_LoadFromAssetBundle] '{built.Name}': no mirrors (truck info, cockpit info or the \"{MirrorCameraResource}\" template missing)");
            return;
        }
        QVTruckMirror? near = null, far = null;
        if (cockpitInfo.mirror_near != null && truckInfo.mirror_cam_near != null)
            near = AddMirror(cockpitInfo.mirror_near, template, truckInfo.mirror_cam_near, QVTruckMirror.NearName);
        if (cockpitInfo.mirror_far != null && truckInfo.mirror_cam_far != null)
            far = AddMirror(cockpitInfo.mirror_far, template, truckInfo.mirror_cam_far, QVTruckMirror.FarName);
        if (cockpitInfo.mirror_side != null && truckInfo.mirror_cam_side != null)
            AddMirror(cockpitInfo.mirror_side, template, truckInfo.mirror_cam_side, QVTruckMirror.SideName);
        if (cockpitInfo.mirror_front != null && truckInfo.mirror_cam_front != null)
            AddMirror(cockpitInfo.mirror_front, template, truckInfo.mirror_cam_front, QVTruckMirror.FrontName);
        // The curved mirrors come last because they borrow from a finished partner. A partner is
        // null when its surface or anchor is missing or AddMirror gave up, and then its curved
        // mirror is left out too.
        if (near != null && cockpitInfo.mirror_near_spheric != null) near.spheric = Spheric(cockpitInfo.mirror_near_spheric, near);
        if (far != null && cockpitInfo.mirror_far_spheric != null) far.spheric = Spheric(cockpitInfo.mirror_far_spheric, far);
    }

    /// <summary>
    /// Sets no camera on the curved mirror and shares the partner's material instances, so a change
    /// to either material shows on both surfaces.
    /// </summary>
    static QVTruckMirror Spheric(Renderer surface, QVTruckMirror partner)
    {
        var m = surface.Object.AddComponent<QVTruckMirror>();
        m.myRenderer = surface;
        m.cameraName = partner.cameraName;
        m.enabledMirrorMaterial = partner.enabledMirrorMaterial;
        m.disabledMirrorMaterial = partner.disabledMirrorMaterial;
        return m;
    }

    public QVTruckMirror? AddMirror(Renderer surface, SceneObject mirrorCamera, Transform anchor, string cameraName)
    {
        var mirror = surface.Object.AddComponent<QVTruckMirror>();
        var target = new RenderTexture(MirrorTextureSize, MirrorTextureSize, "RenderTexture-" + cameraName);
        // The camera hangs on the truck's anchor, not on the cockpit, so it keeps travelling with
        // the truck after the interior is detached and put at the world origin.
        var camObject = SceneObject.Instantiate(mirrorCamera, anchor);
        camObject.Name = cameraName;
        var camera = camObject.GetComponent<Camera>();
        if (camera == null)
        {
            Log.Error($"[QVTruck_LoadFromAssetBundle] the \"{MirrorCameraResource}\" template has no camera; no mirror '{cameraName}'");
            // Undoes the clone and the component; the surface still has its authored material, as
            // that is replaced only further down.
            SceneObject.Destroy(camObject);
            SceneObject.Destroy(mirror);
            return null;
        }
        camera.TargetTexture = target;
        var enabled = Resources.Load<Material>(EnabledMirrorResource);
        var disabled = Resources.Load<Material>(DisabledMirrorResource);
        var on = enabled != null ? new Material(enabled) : new Material(ShaderNames.UnlitTexture);
        on.Name = "EnabledMirror-" + cameraName;
        on.MainTexture = target;
        // A mirror shows the scene behind turned left for right.
        on.MainTextureScale = new System.Numerics.Vector2(-1f, 1f);
        // Scale -1 with offset 1 reads the picture at 1 - u: u = 0 reads 1 and u = 0.25 reads
        // 0.75. Without the offset the reads would run from 0 to -1, outside the picture.
        on.MainTextureOffset = new System.Numerics.Vector2(1f, 0f);
        var off = disabled != null ? new Material(disabled) : new Material(ShaderNames.UnlitColor) { Color = new Color(0.2f, 0.22f, 0.24f) };
        off.Name = "DisabledMirror-" + cameraName;
        surface.SharedMaterial = on;
        mirror.myCamera = camera;
        mirror.cameraName = cameraName;
        mirror.myRenderer = surface;
        mirror.enabledMirrorMaterial = on;
        mirror.disabledMirrorMaterial = off;
        return mirror;
    }
}
