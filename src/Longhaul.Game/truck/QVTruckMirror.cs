using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Truck;

/// <summary>
/// One cockpit mirror: a small camera on the truck draws into a 256 x 256 picture that the mirror surface shows,
/// only while the surface is on screen and only at the rate the player set for it ("MirrorCamera-near" and so on,
/// 0 switches it off); the rate also stretches the camera's view. A curved mirror has no camera: it shows its
/// plain partner's picture, and keeps that partner drawing while only the curved one is on screen.
/// </summary>
public sealed class QVTruckMirror : Component
{
    public const string NearName = "MirrorCamera-near", FarName = "MirrorCamera-far", SideName = "MirrorCamera-side", FrontName = "MirrorCamera-front";

    public string cameraName = "";
    public Camera? myCamera;
    public Material? disabledMirrorMaterial;
    public Material? enabledMirrorMaterial;
    public Renderer? myRenderer;
    public bool visible;
    public float updateFPS = 30f;
    public float t;
    /// <summary>For a plain mirror: its curved partner, whose being on screen counts as its own.</summary>
    public QVTruckMirror? spheric;

    [NonSerialized] bool wasOnScreen;

    /// <summary>The default rate of a mirror by its name: far 12, side 10, front 8, any other 15.</summary>
    public static float DefaultRate(string name) => name switch { FarName => 12f, SideName => 10f, FrontName => 8f, _ => 15f };

    /// <summary>The view distance for a rate: 150 m, stretched to 300 m at 30 pictures a second or more.</summary>
    public static float FarPlane(float fps) => 150f + 150f * MathX.Clamp01(fps / 30f);

    /// <summary>The options label of a rate: "OFF" for 0, else the number and "FPS".</summary>
    public static string Label(float fps) => fps <= 0f ? "OFF" : fps.ToString(CultureInfo.InvariantCulture) + "FPS";

    public void GetSavedConfig()
    {
        updateFPS = Settings.GetFloat(cameraName, DefaultRate(cameraName));
        if (!float.IsFinite(updateFPS) || updateFPS < 0f) updateFPS = 0f;
        if (myCamera != null) myCamera.FarClip = FarPlane(updateFPS);
        if (myRenderer != null) myRenderer.SharedMaterial = updateFPS > 0f ? enabledMirrorMaterial : disabledMirrorMaterial;
    }

    protected override void OnStart()
    {
        GetSavedConfig();
        if (myCamera != null)
        {
            myCamera.Object.SetActive(true);
            myCamera.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        bool onScreen = OnScreen;
        if (onScreen != wasOnScreen)
        {
            wasOnScreen = onScreen;
            if (onScreen) BecameVisible();
            else BecameInvisible();
        }
        if (!visible || myCamera == null) return;
        t += Time.DeltaTime;
        if (t < 1f / updateFPS) myCamera.Enabled = false;
        else
        {
            myCamera.Enabled = true;
            t = 0f;
        }
    }

    bool OnScreen => (myRenderer != null && myRenderer.IsVisible) || (spheric?.myRenderer != null && spheric.myRenderer.IsVisible);

    public void BecameVisible()
    {
        if (myCamera != null)
        {
            visible = updateFPS > 0f;
            myCamera.Enabled = visible;
            // The first picture is taken in this frame's update at once.
            if (visible) t = 1000f;
        }
        else if (visible) t = 0f;
    }

    public void BecameInvisible()
    {
        if (myCamera != null) myCamera.Enabled = false;
        visible = false;
    }
}
