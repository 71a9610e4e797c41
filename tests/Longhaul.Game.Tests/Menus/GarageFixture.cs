using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.Menus;

/// <summary>
/// Two small truck bundles in a folder of their own: "truck/alpha" holding "alpha-day" and "alpha-sleeper", and
/// "truck/beta" holding "beta-day". Each truck carries a paint component with three colours.
/// </summary>
public sealed class GarageFixture : IDisposable
{
    public static readonly string[] ColourNames = { "White", "Fire Red", "Ocean Blue" };
    public static readonly Color[] Colours = { new(1f, 1f, 1f), new(0.8f, 0.1f, 0.1f), new(0.1f, 0.2f, 0.8f) };

    public const string TruckFile =
        "truck/alpha|alpha-day|Maker|Alpha|6x4|500 hp|18 speed|Day cab\n" +
        "truck/alpha|alpha-sleeper|Maker|Alpha|6x4|500 hp|18 speed|Sleeper\n" +
        "truck/beta|beta-day|Other|Beta|4x2|400 hp|12 speed|Day cab\n";

    public static string ColorFile =>
        string.Join("\n", new[] { "alpha-day", "alpha-sleeper", "beta-day" }.Select(t =>
            t + "|" + string.Join("|", ColourNames.Select((n, i) => n.ToLowerInvariant().Replace(' ', '_') + ";" + n + ";" + HtmlColor.Format(Colours[i]))) + "|MAIN_COLOR:fire_red"));

    readonly string folder = Path.Combine(Path.GetTempPath(), "longhaul-garage-" + Guid.NewGuid().ToString("N"));
    readonly string previous = AssetFolders.StreamingAssetsPath;
    readonly string previousResources = Resources.Root;
    public readonly HeadlessHost Host;

    public GarageFixture()
    {
        Host = new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
        Directory.CreateDirectory(folder);
        AssetFolders.StreamingAssetsPath = folder;
        QVAssetBundle.InitializeOnLoad();
        Store("truck/alpha", "alpha-day", "alpha-sleeper");
        Store("truck/beta", "beta-day");
        Resources.Save(folder, TruckCatalogueFiles.TrucksPath, new TextAsset("Trucks", TruckFile));
        Resources.Save(folder, TruckCatalogueFiles.ColorsPath, new TextAsset("TruckColors", ColorFile));
        Resources.Root = folder;
    }

    /// <summary>The menu's backdrop and interface over the two bundles, as the menu scene builds them.</summary>
    public MenuShell Menu()
    {
        MenuOrbitBackdrop.Build(Color.Black, out var previews);
        return MenuShellLayout.Build(previews, "test");
    }

    public void Dispose()
    {
        QVAssetBundle.UnloadAllAssetBundles();
        AssetFolders.StreamingAssetsPath = previous;
        Resources.Root = previousResources;
        Directory.Delete(folder, true);
    }

    void Store(string bundle, params string[] trucks)
    {
        var writer = new AssetBundleWriter();
        foreach (var t in trucks) writer.Add(t, Truck(t));
        var bytes = writer.ToBytes();
        QVAssetBundle.Scramble(bytes);
        File.WriteAllBytes(Path.Combine(folder, QVAssetBundle.StoredFileName(bundle)), bytes);
    }

    static SceneObject Truck(string name)
    {
        var o = SceneObject.CreateDetached(name);
        var paint = o.AddComponent<QVVehicleMaterial>();
        paint.colorGroup = name;
        for (int i = 0; i < ColourNames.Length; i++)
            paint.colors.Add(new QVVehicleMaterial.COLOR_NAME { name = ColourNames[i], color = Colours[i] });
        var colliders = SceneObject.CreateDetached("COLLIDERS");
        colliders.Transform.SetParent(o.Transform, false);
        return o;
    }

    /// <summary>The garage preview with its fade image, as the menu builds it.</summary>
    public SpawnTruckOnMenu Preview()
    {
        var canvas = Canvas.Create("Fade");
        var fade = canvas.RectTransform.AddChild<Image>("Fade");
        var spawn = new SceneObject("TruckPreview").AddComponent<SpawnTruckOnMenu>();
        spawn.fadeImage = fade;
        return spawn;
    }

    /// <summary>Steps until nothing is on its way. Bundle bytes are read on a worker thread, so this also waits in
    /// real time (at most five seconds).</summary>
    public void Settle(SpawnTruckOnMenu spawn)
    {
        for (int i = 0; i < 2500 && spawn.Pending != null; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Host.Step();
    }
}
