/*
 * Composes a fixed scene that puts many kinds of renderer and material side by side, using small
 * helpers to build solid objects and to paint textures pixel by pixel. Three cameras work
 * together: one renders into a texture that a quad displays, the main one draws the world, and a
 * third draws a single badge in a corner. A layer number shared by the culling masks and the badge
 * keeps that badge out of the main view. Afterwards the runner is moved each frame by its own
 * component, which gives its trail something to follow.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Demos;

/// <summary>
/// Every rendering feature in one view: a textured ground, a painted box, glass, a flat ribbon, smoke, a trail,
/// a mirror camera drawing into a texture shown on a screen, and an overlay camera in the corner.
/// </summary>
[GameScene("demo/render", Summary = "textures, paint, glass, ribbons, smoke, trails and render targets in one view")]
public sealed class DemoSceneFeatures : ISceneSource
{
    /// <summary>
    /// The main camera masks this layer out and the overlay camera draws nothing else, so both
    /// masks and the badge must use the same number.
    /// </summary>
    const int OverlayLayer = 20;

    public void Compose(Scene scene)
    {
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(45f, 30f, 0f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = 40f;
        RenderSettings.FogEnd = 160f;

        // 64 texels in 8 cells give 8 texels per cell. Repeated 25 times over the 200-unit ground,
        // one copy covers 8 units and one cell a single unit.
        var checker = Checker(64, 8, new Color(0.45f, 0.55f, 0.40f), new Color(0.35f, 0.45f, 0.32f));
        var ground = Solid("Ground", MeshPrimitives.Plane(200f, 200f), new Material(ShaderNames.Standard, "Ground")
        {
            MainTexture = checker,
            MainTextureScale = new Vector2(25f, 25f),
        });

        var paint = new Material(ShaderNames.Paint, "Paint");
        paint.SetColor(ShaderProperties.PaintColor, new Color(0.8f, 0.1f, 0.1f));
        paint.SetTexture(ShaderProperties.MultiplyTex, Stripes(64));
        paint.SetFloat(ShaderProperties.Shininess, 0.8f);
        paint.SetFloat(ShaderProperties.Reflection, 0.5f);
        Solid("Painted box", MeshPrimitives.Box(new Vector3(3f, 2f, 6f)), paint).Transform.Position = new Vector3(-4f, 1f, 4f);

        Solid("Sphere", MeshPrimitives.Sphere(1f), new Material(ShaderNames.Standard, "Sphere") { Color = new Color(0.9f, 0.8f, 0.3f) })
            .Transform.Position = new Vector3(4f, 1f, 6f);
        Solid("Cylinder", MeshPrimitives.Cylinder(0.6f, 3f), new Material(ShaderNames.Standard, "Post") { Color = Color.Gray })
            .Transform.Position = new Vector3(0f, 1.5f, 10f);

        // The alpha of 0.35 only shows what lies behind if that has been drawn already, hence the
        // transparent queue, which comes after the opaque objects.
        var glass = new Material(ShaderNames.UnlitColor, "Glass") { Color = new Color(0.6f, 0.8f, 1f, 0.35f), RenderQueue = Material.TransparentQueue };
        Solid("Glass", MeshPrimitives.Box(new Vector3(2f, 3f, 0.2f)), glass).Transform.Position = new Vector3(1f, 1.5f, 2f);

        var ribbon = new SceneObject("Route").AddComponent<LineRenderer>();
        ribbon.Alignment = LineAlignment.TransformZ;
        // Turning a quarter circle about X points the transform's Z axis straight down, so a
        // ribbon aligned to that axis lies flat instead of standing up.
        ribbon.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        ribbon.StartWidth = ribbon.EndWidth = 1.2f;
        // Forty points along a sine: X swings up to 6 units either way while Z runs from -15 to
        // 43.5.
        ribbon.SetPositions(Enumerable.Range(0, 40).Select(i => new Vector3(MathF.Sin(i * 0.3f) * 6f, 0.05f, i * 1.5f - 15f)));
        // Works on the points already set, so it has to follow SetPositions.
        ribbon.Simplify(0.2f);
        ribbon.SharedMaterial = new Material(ShaderNames.UnlitColor, "Route") { Color = new Color(1f, 0.85f, 0.1f) };

        var smoke = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        // The painted box is 2 high with its centre at y = 1, so the smoke starts 0.2 above the
        // middle of its top.
        smoke.Transform.Position = new Vector3(-4f, 2.2f, 4f);
        // 30 particles a second living 2.5 seconds settle at about 75 alive, each growing from 0.6
        // to 1.8.
        smoke.EmissionRate = 30f; smoke.StartSpeed = 1.5f; smoke.StartLifetime = 2.5f; smoke.StartSize = 0.6f; smoke.EndSizeFactor = 3f;
        smoke.StartColor = new Color(0.3f, 0.3f, 0.3f, 0.7f);
        smoke.SharedMaterial = new Material(ShaderNames.UnlitColor, "Smoke") { RenderQueue = Material.TransparentQueue };

        var runner = Solid("Runner", MeshPrimitives.Sphere(0.4f), new Material(ShaderNames.Standard, "Runner") { Color = Color.Blue });
        var trail = runner.AddComponent<TrailRenderer>();
        trail.FadeTime = 2f; trail.StartWidth = 0.5f; trail.EndWidth = 0.05f;
        // The end colour differs from the start only in its zero alpha, so the tail fades out
        // without changing hue.
        trail.StartColor = new Color(0.2f, 0.4f, 1f); trail.EndColor = new Color(0.2f, 0.4f, 1f, 0f);
        trail.SharedMaterial = new Material(ShaderNames.UnlitColor, "Trail") { RenderQueue = Material.TransparentQueue };
        runner.AddComponent<DemoCircler>();

        var picture = new RenderTexture(256, 256, "Mirror");
        var mirrorCam = new SceneObject("Mirror camera").AddComponent<Camera>();
        // The same texture is this camera's target and the screen's main texture, which is what
        // links the two. The camera looks straight down from 12 units up, near the centre of the
        // runner's circle.
        mirrorCam.TargetTexture = picture;
        mirrorCam.Transform.SetPositionAndRotation(new Vector3(0f, 12f, 5f), MathX.Euler(90f, 0f, 0f));
        mirrorCam.BackgroundColor = Color.Black;
        var screen = Solid("Screen", MeshPrimitives.Quad(4f, 4f), new Material(ShaderNames.UnlitTexture, "Screen") { MainTexture = picture });
        screen.Transform.Position = new Vector3(6f, 3f, 12f);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = RenderSettings.FogColor;
        // All bits set except bit 20, so the badge is left out and everything else is drawn.
        cam.CullingMask = ~(1 << OverlayLayer);
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 7f, -12f), MathX.Euler(22f, 0f, 0f));
        cam.AddComponent<FrameRateText>();

        var overlay = new SceneObject("Overlay camera").AddComponent<Camera>();
        overlay.Depth = 1f;
        // Clearing depth alone keeps the main camera's picture around the badge, while old depth
        // values cannot hide it. The higher Depth makes this camera draw later.
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = 1 << OverlayLayer;
        // Fractions of the screen: X from 0.75 to 0.97 and Y from 0.70 to 0.97, leaving a 3%
        // margin at the far edges.
        overlay.ViewportRect = new Rect(0.75f, 0.7f, 0.22f, 0.27f);
        // Unrotated, the camera looks along +Z at the badge 3 units in front of it. Move the two
        // together.
        overlay.Transform.Position = new Vector3(100f, 0f, 97f);
        var badge = Solid("Badge", MeshPrimitives.Cube(1.2f), new Material(ShaderNames.Standard, "Badge") { Color = new Color(1f, 0.5f, 0f) });
        badge.Layer = OverlayLayer;
        badge.Transform.SetPositionAndRotation(new Vector3(100f, 0f, 100f), MathX.Euler(30f, 45f, 0f));
    }

    /// <summary>
    /// Returns the object still at its default transform, so callers place it themselves.
    /// </summary>
    static SceneObject Solid(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size, name: "Checker") { FilterMode = FilterMode.Trilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>
    /// Integer division makes 64 / 6 equal 10, so rows 0 to 9 are dark grey and the other 54 are
    /// white.
    /// </summary>
    static Texture2D Stripes(int size)
    {
        var t = new Texture2D(size, size, name: "Stripes");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, y < size / 6 ? new Color(0.2f, 0.2f, 0.2f) : Color.White);
        return t;
    }
}

/// <summary>Runs its object round a circle, so its trail draws a ring.</summary>
public sealed class DemoCircler : Component
{
    public float Radius = 5f;
    /// <summary>
    /// Radians per second: 1.5 gives a lap in about 4.2 seconds.
    /// </summary>
    public float Speed = 1.5f;

    protected override void OnUpdate()
    {
        // The angle comes from the clock rather than a running sum, so uneven frames cause no
        // drift, but changing Speed while running makes the object jump.
        float a = Time.GameTime * Speed;
        Transform.Position = new Vector3(MathF.Sin(a) * Radius, 0.5f, 6f + MathF.Cos(a) * Radius);
    }
}
