using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>The mirror camera template and the two mirror materials the cockpit assembly loads from the resource folder.</summary>
internal static class MirrorResources
{
    public static void Write(ContentContext context)
    {
        var template = SceneObject.CreateDetached(QVTruck_LoadFromAssetBundle.MirrorCameraResource);
        var camera = template.AddComponent<Camera>();
        // A narrow view back along the truck's side; the cockpit interior is never in it.
        camera.FieldOfView = 32f;
        camera.NearClip = 0.3f;
        camera.FarClip = 300f;
        camera.Depth = -10f;
        camera.SetLayerCulled(TruckLayers.COCKPIT, false);
        context.WriteResource(QVTruck_LoadFromAssetBundle.MirrorCameraResource, template);
        context.WriteResource(QVTruck_LoadFromAssetBundle.EnabledMirrorResource, new Material(ShaderNames.UnlitTexture, QVTruck_LoadFromAssetBundle.EnabledMirrorResource));
        context.WriteResource(QVTruck_LoadFromAssetBundle.DisabledMirrorResource,
            new Material(ShaderNames.UnlitColor, QVTruck_LoadFromAssetBundle.DisabledMirrorResource) { Color = new Color(0.18f, 0.2f, 0.22f) });
    }
}
