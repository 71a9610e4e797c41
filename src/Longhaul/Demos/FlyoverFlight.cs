/*
 * Flies its object along a polyline at constant speed and prints a summary of frame times and cell
 * traffic when the end is reached. Points, Manager and Carrier must be assigned before the
 * component starts, since the length is summed and the first pose set there. Movement and timing
 * wait until the manager reports the truck loaded, while the scene events are counted from
 * creation, so the first cells are included. One distance, advanced each frame, determines the
 * position of both camera and carrier.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;

namespace Longhaul.Demos;

/// <summary>Moves the camera along the route once the first cells are in, counts the cells streamed, reports at the end.</summary>
public sealed class FlyoverFlight : Component
{
    /// <summary>
    /// Metres per second: 80 / 3.6 is about 22.2.
    /// </summary>
    public const float Speed = 80f / 3.6f;
    public const float Height = 14f;
    public const float LookAhead = 80f;

    public string RouteName = "";
    public Vector3[] Points = Array.Empty<Vector3>();
    public GameManager? Manager;
    public RigidBody? Carrier;

    [NonSerialized] float travelled;
    [NonSerialized] float length;
    [NonSerialized] int firstFrame = -1;
    [NonSerialized] int cellsLoaded, cellsUnloaded;
    [NonSerialized] bool reported;

    protected override void OnCreate()
    {
        SceneManager.SceneLoaded += Loaded;
        SceneManager.SceneUnloaded += Unloaded;
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep calling this component after its destruction if the
        // handlers stayed attached.
        SceneManager.SceneLoaded -= Loaded;
        SceneManager.SceneUnloaded -= Unloaded;
    }

    void Loaded(Scene scene, LoadSceneMode mode) { if (IsCell(scene)) cellsLoaded++; }
    void Unloaded(Scene scene) { if (IsCell(scene)) cellsUnloaded++; }
    static bool IsCell(Scene scene) => QVFinalScenario.TryParseCellScene(scene.Name, out _, out _);

    protected override void OnStart()
    {
        // Frame times show what a frame costs, not the frame limiter's wait.
        Time.TargetFrameRate = 0;
        for (int i = 0; i + 1 < Points.Length; i++) length += Vector3.Distance(Points[i], Points[i + 1]);
        Place();
    }

    protected override void OnUpdate()
    {
        if (reported || Manager == null || !Manager.truckLoaded) return;
        // Marks the first frame of movement, so the initial loading stays out of the reported
        // times.
        if (firstFrame < 0) firstFrame = FrameStats.Shared.Count;
        travelled += Speed * Time.DeltaTime;
        Place();
        if (travelled >= length) Report();
    }

    void Place()
    {
        var ground = At(travelled);
        var ahead = At(travelled + LookAhead);
        var eye = ground + Vector3.UnitY * Height;
        // Aims 3 above the route point ahead. On a level, straight stretch that is 11 down over 80
        // forward, a pitch of about 8 degrees.
        var look = ahead + Vector3.UnitY * 3f - eye;
        Transform.SetPositionAndRotation(eye, look.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(look)) : Transform.Rotation);
        // The carrier stays on the route itself, not up at the camera's height.
        if (Carrier != null) Carrier.Transform.Position = ground;
    }

    /// <summary>The point a distance along the route, held at its ends.</summary>
    Vector3 At(float distance)
    {
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            float leg = Vector3.Distance(Points[i], Points[i + 1]);
            // With legs of 10 and 20, a distance of 15 uses up the first leg and leaves 5, a
            // quarter of the way along the second. A leg of zero length yields its start point,
            // avoiding 0 / 0.
            if (distance <= leg) return Vector3.Lerp(Points[i], Points[i + 1], leg > 0f ? distance / leg : 0f);
            distance -= leg;
        }
        return Points[^1];
    }

    void Report()
    {
        // Set first so that any update still running before the program quits does not report
        // again.
        reported = true;
        var times = FrameStats.Shared.Since(firstFrame);
        var allocations = FrameAllocations.AfterWarmUp(FrameStats.Shared.Frames, firstFrame, FrameStats.WarmUpSeconds);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "flyover {0}: {1:0} m, {2}, {3} cells loaded, {4} unloaded; {5}",
            RouteName, length, FrameStats.Describe(times), cellsLoaded, cellsUnloaded, FrameAllocations.Describe(allocations)));
        Application.Quit();
    }
}
