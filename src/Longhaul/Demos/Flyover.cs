using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;
using Longhaul.Game.Scenes;
using Longhaul.Game.World.Gps;

namespace Longhaul.Demos;

/// <summary>
/// The camera flies a stored route at 80 km/h through the streamed world, with the game scene's own manager
/// streaming the cells around it, then prints its frame times and the cells it loaded and unloaded, and exits.
/// </summary>
[GameScene("demo/flyover", Summary = "fly a stored route (--route NAME) at 80 km/h through the streamed world, print frame times, exit")]
public sealed class Flyover : ISceneSource
{
    /// <summary>Through the streets of the largest city, across several cells.</summary>
    public const string DefaultRoute = "GPS_Mu_CargoLink$Mu_PRS";

    /// <summary>The route the program was asked to fly (--route), or none for the default.</summary>
    public static string? RouteName;

    public void Compose(Scene scene)
    {
        string name = RouteName ?? DefaultRoute;
        GameSceneWorld.Build();
        var route = Resources.Load<SceneObject>(QV_STATICS.PATH_GPS_PATH_RESOURCE + name)?.GetComponent<QVGPSPath>();
        var points = route?.lstPath ?? Array.Empty<Vector3>();
        if (points.Length < 2)
        {
            Log.Error("[Flyover] route " + name + " is missing or has fewer than 2 points; nothing to fly");
            Console.WriteLine("flyover: no route " + name);
            Application.Quit();
            return;
        }

        var (body, manager) = GameSceneWorld.StreamAround("Flyover carrier", points[0]);

        var camera = GameSceneWorld.MainCamera(points[0]);
        var flight = camera.Object.AddComponent<FlyoverFlight>();
        flight.RouteName = name;
        flight.Points = points;
        flight.Manager = manager;
        flight.Carrier = body;
    }
}
