/*
 * Produces the menu's pictures, map pins and click sound as resources. Truck pictures come from
 * reading back the bundles already written to the folder being built, so the step has to run after
 * those that write them. Place pictures and pins come from one world plan, taken from the shared
 * values or generated from the build seed. ModelPicture draws the trucks, while MapPainter and
 * MapCanvas draw the places.
 */
using System.Numerics;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.Menus;

/// <summary>
/// The menu's pictures and sound: a picture of every truck the catalogue lists (drawn from its model in the packed
/// bundle) and of every truck family, a map cut-out of every place, the cities of the free-drive map, and the
/// interface click.
/// </summary>
public sealed class MenuPicturesStep : IContentStep
{
    public const int TruckWidth = 400, TruckHeight = 240;
    public const int PlaceWidth = 320, PlaceHeight = 192;
    /// <summary>
    /// A 320 x 192 picture therefore covers 1280 x 768 metres.
    /// </summary>
    public const float PlaceMetresPerPixel = 4f;

    public string Name => "menu-pictures";
    public int Order => 460;

    public void Run(ContentContext context)
    {
        context.Report(0f, "truck pictures");
        TruckPictures(context);
        context.Report(0.5f, "place pictures");
        // Falls back to a plan made from the build seed when no earlier step shared one.
        var plan = context.Shared<WorldPlan>(WorldStep.SharedPlan) ?? WorldPlanGenerator.Generate(context.Seed);
        PlacePictures(context, plan);
        context.WriteResource(MapPin.ResourcePath, new TextAsset("MapPins", MapPin.Format(Pins(plan), plan.Size)));
        context.WriteResource(Longhaul.Game.Scenes.MenuScene.ClickClipPath, Click());
        context.Report(1f, "menu pictures written");
    }

    static void TruckPictures(ContentContext context)
    {
        // The first truck listed for a family also supplies the family's picture, so the order of
        // the catalogue text matters.
        var families = new HashSet<string>();
        foreach (var raw in TruckCatalogueStep.TruckFileText().Split('\n'))
        {
            var f = raw.Split('|');
            // Skips blank lines and any other line with fewer than eight fields.
            if (f.Length < 8) continue;
            string bundle = f[0].Trim(), template = f[1].Trim();
            var model = LoadModel(context, bundle, template);
            // A missing model fails the whole build, which leaves the previous content in place.
            if (model == null) throw new InvalidOperationException($"the catalogue lists '{template}' of '{bundle}', which the bundles do not hold");
            var picture = ModelPicture.Draw(model, TruckWidth, TruckHeight, template);
            context.WriteResource(MenuSimple.SpriteFolder + template, picture);
            // The second path segment is the family: "x/y/z" gives "y". A bundle name without a
            // slash has none.
            var segments = bundle.Split('/');
            if (segments.Length >= 2 && families.Add(segments[1]))
                context.WriteResource(MenuSimple.SpriteFolder + segments[1], picture);
        }
    }

    static SceneObject? LoadModel(ContentContext context, string bundle, string template)
    {
        var path = Path.Combine(context.BundleFolder, QVAssetBundle.StoredFileName(bundle));
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        // Both calls change the array in place, and the loader below needs the result, so they
        // must come first.
        QVAssetBundle.XORByteSequence(bytes);
        QVAssetBundle.InvertEdgeBytes(bytes);
        var opened = AssetBundle.LoadFromMemory(bytes, bundle);
        if (opened == null) return null;
        // The caller draws the model after this unload, so the unload must leave the loaded object
        // usable.
        try { return opened.LoadAsset<SceneObject>(template); }
        finally { opened.Unload(false); }
    }

    /// <summary>Each place on its patch of map, with a marker on the place.</summary>
    static void PlacePictures(ContentContext context, WorldPlan plan)
    {
        // Painted once and only read by the parallel loop below.
        var ground = MapPainter.Ground(plan, 20f);
        var pictures = new (PLACE place, PngPicture picture)[plan.Places.Count];
        // Each iteration fills its own slot, so no locking is needed; the resources are written
        // afterwards, one by one in plan order.
        Parallel.For(0, plan.Places.Count, i =>
        {
            var site = plan.Places[i];
            var at = new Vector2(site.TruckPivot.Position.X, site.TruckPivot.Position.Z);
            var size = new Vector2(PlaceWidth, PlaceHeight) * PlaceMetresPerPixel;
            // Starting half the size (640 and 384 metres) before the place puts it in the middle
            // of the picture.
            var canvas = new MapCanvas(PlaceWidth, PlaceHeight, at - size / 2f, PlaceMetresPerPixel);
            Underlay(canvas, ground);
            MapPainter.DrawNetwork(canvas, plan);
            canvas.Disc(at, 11f, Color.White);
            // Drawn over the larger white disc, which leaves a white ring around the marker.
            canvas.Disc(at, 8f, new Color(0.96f, 0.66f, 0.16f));
            pictures[i] = (site.Place, WorldStep.Picture(site.Place.ToString(), canvas));
        });
        foreach (var (place, picture) in pictures) context.WriteResource(place.ToString(), picture);
    }

    /// <summary>Copies the world's ground under a detail canvas, nearest pixel.</summary>
    static void Underlay(MapCanvas canvas, MapCanvas ground)
    {
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
            {
                var g = ground.ToPixel(canvas.ToWorld(x + 0.5f, y + 0.5f));
                // Clamping repeats the ground's edge pixels where a place near the border shows
                // land beyond the map.
                int gx = Math.Clamp((int)g.X, 0, ground.Width - 1), gy = Math.Clamp((int)g.Y, 0, ground.Height - 1);
                int i = (gy * ground.Width + gx) * 4;
                var p = ground.Pixels;
                canvas.Set(x, y, new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, 1f));
            }
    }

    /// <summary>One pin per city, at its first company: where a free drive loads or delivers.</summary>
    static IEnumerable<MapPin> Pins(WorldPlan plan)
    {
        foreach (var city in plan.Cities)
        {
            // Stations don't count, and a city with no other place gets no pin.
            var site = plan.Places.FirstOrDefault(p => !p.IsStation && p.City == city.Name);
            if (site == null) continue;
            var name = QV_STATICS.getAmericanDestination(site.Place);
            // The pin carries the place's key but stands at the city's centre, as a fraction of
            // the world's size: 5000 in a width of 20000 gives 0.25.
            yield return new MapPin(site.Place.ToString(), name.Length > 0 ? name : city.Name,
                Math.Clamp(city.Centre.X / plan.Size.X, 0f, 1f), Math.Clamp(city.Centre.Y / plan.Size.Y, 0f, 1f));
        }
    }

    /// <summary>A short soft tick: a decaying 2.2 kHz tone over a little noise, 45 ms.</summary>
    static AudioClip Click()
    {
        const int rate = 44100;
        // Integer division gives 1984 samples.
        var samples = new float[rate * 45 / 1000];
        // A fixed seed makes the click the same in every build, whatever the content seed.
        var rng = new Rng(7);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // Falls to about 0.002 by the end of the clip, so the cut-off is not heard as a second
            // click.
            float env = MathF.Exp(-t * 140f);
            samples[i] = env * (0.5f * MathF.Sin(2f * MathF.PI * 2200f * t) + 0.15f * (rng.Range(-1f, 1f)));
        }
        return AudioClip.Create("Click", samples, 1, rate);
    }
}
