/*
 * Runs the interactive map: Show supplies the plan and the list of routes, and OnUpdate turns
 * input into a centre and a half height that place the camera. Roads, places and the GPS graph
 * form one set of objects, the chosen route another, each rebuilt from scratch by its own method.
 * Both take line widths from builtScale, the zoom level they were last built for, so a change of
 * level rebuilds both. Layers are stacked by height, from streets at 2 up to the route at 8.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Demos;

/// <summary>
/// A top-down orthographic view of the world plan. Arrows or WASD or a left drag pan, the wheel or +/- zoom,
/// N and P step through the routes, G shows the GPS graph.
/// </summary>
public sealed class WorldMapView : Component
{
    WorldPlan plan = null!;
    readonly List<(PLACE from, PLACE to)> pairs = new();
    Camera camera = null!;
    Vector2 centre;
    float halfHeight;
    int routeIndex;
    /// <summary>
    /// Power of two of the metres per pixel last built for; MinValue matches no real level and so
    /// forces a build on the next update.
    /// </summary>
    int builtScale = int.MinValue;
    bool showGps;
    readonly List<SceneObject> layers = new();
    SceneObject? routeLayer;

    public void Show(WorldPlan worldPlan)
    {
        plan = worldPlan;
        centre = plan.Size / 2f;
        // The visible height is twice this, 1.1 times the plan's, which leaves a small margin
        // round the whole map.
        halfHeight = plan.Size.Y * 0.55f;
        // Pairs are ordered, so A to B and B to A are separate routes: 4 places would give 12.
        foreach (var a in QVDeliveryPlacesManager.ALL_PLACES)
            foreach (var b in QVDeliveryPlacesManager.ALL_PLACES)
                if (a != b) pairs.Add((a, b));
        routeIndex = pairs.IndexOf((PLACE.Zurique_FoodToTable, PLACE.Viena_PhotonFold));
    }

    protected override void OnStart()
    {
        camera = GetComponent<Camera>()!;
        // A quarter turn about X points the camera straight down.
        Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        DebugText.Set("1 map", "Map: arrows/WASD or drag to pan, wheel or +/- to zoom, N/P route, G graph");
        BuildRoute();
    }

    protected override void OnDisable()
    {
        DebugText.Set("1 map", null);
        DebugText.Set("2 route", null);
    }

    /// <summary>
    /// An orthographic view spans twice its half height: 540 over 1080 pixels gives 1 metre per
    /// pixel. Max guards against a division by zero when the view has no height.
    /// </summary>
    float MetresPerPixel => 2f * halfHeight / Math.Max(1, camera.PixelRect.Height);

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        float mpp = MetresPerPixel;
        var pan = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) pan.X -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) pan.X += 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) pan.Y += 1f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) pan.Y -= 1f;
        // Pans 600 screen pixels a second at any zoom, since the step is scaled by metres per
        // pixel.
        centre += pan * 600f * mpp * dt;
        if (Input.GetMouseButton(MouseButton.Left)) centre -= Input.MouseDelta * mpp;
        // A held key counts as four wheel steps a second.
        float zoom = Input.MouseScroll.Y + (Input.GetKey(Key.Equal) || Input.GetKey(Key.KeypadAdd) ? 4f * dt : 0f)
            - (Input.GetKey(Key.Minus) || Input.GetKey(Key.KeypadSubtract) ? 4f * dt : 0f);
        // Each step scales the view by 0.85, so holding + for a second leaves about 0.52 of the
        // height. The power keeps zooming even in both directions.
        halfHeight = Math.Clamp(halfHeight * MathF.Pow(0.85f, zoom), 60f, plan.Size.Y);
        centre = Vector2.Clamp(centre, Vector2.Zero, plan.Size);

        if (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.P))
        {
            // Adding Count - 1 steps back without going negative: from 0 of 12 pairs, P gives 11 %
            // 12 = 11. N wins if both go down in one frame.
            routeIndex = (routeIndex + (Input.GetKeyDown(Key.N) ? 1 : pairs.Count - 1)) % pairs.Count;
            BuildRoute();
        }
        if (Input.GetKeyDown(Key.G))
        {
            showGps = !showGps;
            // Makes the scale check below fail, so the network is rebuilt with or without the
            // graph in this same update.
            builtScale = int.MinValue;
        }

        camera.OrthographicSize = halfHeight;
        Transform.Position = new Vector3(centre.X, 1000f, centre.Y);
        // Lines keep a readable width on screen: rebuild them when the zoom changes by a factor of two.
        int scale = (int)MathF.Floor(MathF.Log2(MetresPerPixel));
        if (scale != builtScale)
        {
            builtScale = scale;
            BuildNetwork(MathF.Pow(2f, scale));
            // Comes after builtScale is set, because the route reads its width from there.
            BuildRoute();
        }
    }

    /// <summary>
    /// Only creates objects and appends them; callers destroy the old ones first. One white
    /// material serves all meshes, as the colours sit in the vertices.
    /// </summary>
    void Replace(List<SceneObject> into, string name, List<Mesh> meshes)
    {
        var material = new Material(ShaderNames.UnlitColor, name) { Color = Color.White };
        foreach (var m in meshes)
        {
            var o = new SceneObject(name);
            o.AddComponent<MeshFilter>().Mesh = m;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
            into.Add(o);
        }
    }

    void BuildNetwork(float mpp)
    {
        foreach (var o in layers) SceneObject.Destroy(o);
        layers.Clear();
        var b = new FlatMeshBuilder("Roads");
        foreach (var road in plan.Roads)
        {
            // The width is the larger of a size in metres and one in pixels: a highway is 20 wide
            // at 4 metres per pixel but 48 at 16. Highways lie higher, so they cover streets where
            // they cross.
            var (width, y, colour) = road.Kind switch
            {
                RoadKind.Highway => (MathF.Max(20f, 3f * mpp), 3f, MapPalette.Highway),
                RoadKind.Street => (MathF.Max(9f, 1.6f * mpp), 2f, MapPalette.Street),
                _ => (MathF.Max(7f, 1.2f * mpp), 2f, MapPalette.Access),
            };
            b.Line(road.Centre, width, y, colour);
        }
        foreach (var site in plan.Places)
        {
            if (site.IsStation)
            {
                b.Box(site.Area, 4f, MapPalette.Station);
                var c = new Vector2(site.Area.Centre.X, site.Area.Centre.Z);
                // A square of at least 30 to each side of the centre keeps a station visible when
                // its area shrinks to a few pixels.
                float r = MathF.Max(30f, 4f * mpp);
                b.Quad(c + new Vector2(-r, -r), c + new Vector2(-r, r), c + new Vector2(r, r), c + new Vector2(r, -r), 4f, MapPalette.Station);
            }
            else
            {
                b.Box(site.Area, 4f, MapPalette.Yard);
                foreach (var bay in site.Bays) b.Box(bay.Box, 5f, MapPalette.Bay);
            }
        }
        if (showGps)
        {
            for (int i = 0; i < plan.Gps.Count; i++)
                foreach (int n in plan.Gps.Next[i])
                    b.Segment(Flat(plan.Gps.Points[i]), Flat(plan.Gps.Points[n]), MathF.Max(1f, 0.8f * mpp), 6f, MapPalette.Graph);
        }
        Replace(layers, "Network", b.Build());
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    void BuildRoute()
    {
        if (routeLayer != null) SceneObject.Destroy(routeLayer);
        routeLayer = null;
        if (camera == null) return;
        var (from, to) = pairs[routeIndex];
        string name = QVDeliveryPlacesManager.getGPSFolderName(from, to);
        // A null route leaves only the message on screen, as the previous layer is already
        // destroyed.
        var route = QVGPSPath.LoadRoute(from, to);
        if (route == null)
        {
            DebugText.Set("2 route", $"Route {routeIndex + 1}/{pairs.Count}: {name} is missing");
            return;
        }
        // OnStart draws the route before any level is known, so 2^4 = 16 metres per pixel stands
        // in until the first update rebuilds it.
        float mpp = MathF.Pow(2f, builtScale == int.MinValue ? 4 : builtScale);
        var b = new FlatMeshBuilder("Route");
        b.Line(route.lstPath.Select(Flat).ToList(), MathF.Max(10f, 3.5f * mpp), 8f, MapPalette.Route);
        var list = new List<SceneObject>();
        Replace(list, "Route", b.Build());
        // A long route may need several meshes; one parent lets the next build remove them with a
        // single Destroy.
        routeLayer = new SceneObject("Route");
        foreach (var o in list) o.Transform.SetParent(routeLayer.Transform, false);
        DebugText.Set("2 route", string.Create(CultureInfo.InvariantCulture,
            $"Route {routeIndex + 1}/{pairs.Count}: {name}  {route.totalDistance / 1000f:0.0} km"));
    }
}
