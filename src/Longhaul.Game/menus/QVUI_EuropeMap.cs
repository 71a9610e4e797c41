/*
 * Redraws the driving route as flat UI pieces each time drawLineOnMenu runs. It takes the route
 * line's world points, thins them through lineRender, converts them with ToMap and hands
 * neighbouring pairs to Segment, which lays prefab copies under path. The truck and destination
 * icons use the same conversion, so they agree with the segments. The first call with a map parent
 * records its position and scale, and later calls restore them.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Menus;

/// <summary>
/// The route map of the drive: the GPS route redrawn over the map picture as a chain of thin segments, the truck
/// at its place and heading, the destination at the route's end and the reward of the mission. The map always
/// opens unzoomed.
/// </summary>
public sealed class QVUI_EuropeMap : Component
{
    /// <summary>
    /// Measured in world units, because the line is simplified before ToMap: at a scale of 0.1 it
    /// equals 5 map units.
    /// </summary>
    public const float Tolerance = 50f;

    public SceneObject? prefabLine;
    public RectTransform? path;
    public LineRenderer? lineRender;
    public Vector2 VienaOnRealWorldPos = new(17150f, -4582f);
    public float scaleFromPoints = 0.1f;
    public RectTransform? iconTruck, iconDestination;
    public RectTransform? mapParent;
    public Vector3 firstMapParentPos, firstMapParentScale;
    public bool configMapParent = true;
    public Text? textTotalValue;
    public Vector2 linesPivot = new(0f, 0.5f);
    public QVGPSManager? gps;
    /// <summary>The route line to redraw; the GPS guidance's ribbon when not set.</summary>
    public LineRenderer? routeLine;
    public Transform? truck;

    /// <summary>
    /// Drops the world height. With the default fields, world (17250, 30, -4482) lies (100, 100)
    /// from the origin and becomes (10, 10).
    /// </summary>
    public Vector2 ToMap(Vector3 world) => (new Vector2(world.X, world.Z) - VienaOnRealWorldPos) * scaleFromPoints;

    public void drawLineOnMenu()
    {
        if (mapParent != null)
        {
            if (configMapParent)
            {
                // Recorded once only: recording again after a drag or zoom would make that the
                // state later calls restore.
                configMapParent = false;
                firstMapParentPos = new Vector3(mapParent.AnchoredPosition, 0f);
                firstMapParentScale = new Vector3(mapParent.Scale, 1f);
            }
            else
            {
                mapParent.AnchoredPosition = new Vector2(firstMapParentPos.X, firstMapParentPos.Y);
                mapParent.Scale = new Vector2(firstMapParentScale.X, firstMapParentScale.Y);
                if (mapParent.Object.GetComponent<QVUI_DragAndZoomUI>() is { } zoom) zoom.movement = Vector2.Zero;
            }
        }
        gps ??= SceneObject.FindObjectOfType<QVGPSManager>();
        var source = routeLine ?? gps?.lineRenderer;
        var points = source?.GetPositions() ?? Array.Empty<Vector3>();
        if (lineRender != null)
        {
            lineRender.UseWorldSpace = false;
            lineRender.StartWidth = lineRender.EndWidth = 5f;
            lineRender.SetPositions(points);
            lineRender.Simplify(Tolerance);
            points = lineRender.GetPositions();
        }
        // Old segments must go first, or routes would pile up. Counting down keeps the remaining
        // indices valid if the child list shrinks.
        if (path != null)
            for (int i = path.Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(path.Transform.GetChild(i).Object);
        var mapped = points.Select(ToMap).ToArray();
        for (int i = 0; i + 1 < mapped.Length; i++) Segment(mapped[i], mapped[i + 1]);
        truck ??= gps?.target;
        if (iconTruck != null && truck != null)
        {
            iconTruck.AnchoredPosition = ToMap(truck.Position);
            var forward = truck.Forward;
            // Zero degrees means facing world +Z. Facing +X gives atan2(1, 0) = 90, negated
            // because positive angles turn counterclockwise, as in Segment.
            iconTruck.Rotation = -MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }
        iconDestination?.Object.SetActive(mapped.Length > 0);
        if (iconDestination != null && mapped.Length > 0) iconDestination.AnchoredPosition = mapped[^1];
        // Truncating first makes 1234.9 read 1,234; N0 alone would round it up.
        if (textTotalValue != null)
            textTotalValue.Value = "PRIZE: " + ((long)Math.Truncate(QVMission.GetActiveMissionXP())).ToString("N0", CultureInfo.InvariantCulture) + " XP";
    }

    /// <summary>The number of segments drawn at the last opening.</summary>
    public int Segments => path?.Transform.ChildCount ?? 0;

    void Segment(Vector2 s, Vector2 e)
    {
        if (prefabLine == null || path == null) return;
        var line = SceneObject.Instantiate(prefabLine, path.Transform);
        line.SetActive(true);
        var rt = line.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = linesPivot;
        // With the default pivot, the middle of the left edge, the piece starts at s and swings
        // about it towards e. From (0, 0) to (3, 4) it is 5 long, turned about 53 degrees.
        rt.AnchoredPosition = s;
        rt.SizeDelta = new Vector2(Vector2.Distance(s, e), rt.SizeDelta.Y);
        rt.Rotation = MathF.Atan2(e.Y - s.Y, e.X - s.X) * 180f / MathF.PI;
    }
}
