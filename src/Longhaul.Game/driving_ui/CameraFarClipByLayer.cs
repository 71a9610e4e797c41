/*
 * Turns one view-distance share into a cull distance per layer, a far plane and a fog range, all
 * in a single call to updateCameraDistance. With no list entries or no camera the share has no
 * effect and only the fog is set.
 */
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.DrivingUi;

/// <summary>Sets a camera's far plane and per-layer cull distances, and the fog, from the view-distance share the
/// quality settings choose.</summary>
public sealed class CameraFarClipByLayer : Component
{
    [Serializable]
    public sealed class LayerDistance
    {
        public string layerName = "";
        public float farClipPercent = 1f;
    }

    public const float MaxDistance = 980f;

    public Camera? myCamera;
    public int farClipDefault = 1000;
    public List<LayerDistance> distances = new();

    public void updateCameraDistance(float percent)
    {
        var camera = myCamera ?? GetComponent<Camera>();
        float d = farClipDefault;
        float far = camera?.FarClip ?? d;
        if (distances.Count > 0 && camera != null)
        {
            var table = new float[32];
            Array.Fill(table, Math.Clamp(d, 0f, MaxDistance));
            bool first = true;
            foreach (var entry in distances)
            {
                int layer = Layers.NameToLayer(entry.layerName);
                if (layer < 0) continue;
                // With a layer share of 0.5, a percent of 0.8 and the default 1000, the layer is
                // culled at 400.
                float value = Math.Clamp(entry.farClipPercent * percent * d, 0f, MaxDistance);
                table[layer] = value;
                // The first entry with a known layer sets the far plane, so list order matters.
                if (first) { far = value; first = false; }
            }
            camera.FarClip = Math.Clamp(far, 0f, MaxDistance);
            camera.LayerCullDistances = table;
        }
        // The floor of 100 keeps the fog's end beyond its start at 80.
        RenderSettings.FogEnd = Math.Clamp(far * 0.75f, 100f, MaxDistance);
        RenderSettings.FogStart = 80f;
    }
}
