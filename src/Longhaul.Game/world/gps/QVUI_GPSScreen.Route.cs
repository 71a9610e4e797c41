using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Physics = Longhaul.Engine.Physics.Physics;

namespace Longhaul.Game.World.Gps;

public sealed partial class QVUI_GPSScreen
{
    public static readonly Vector2 RibbonTextureScale = new(0.015f, 1f);
    public const float MarkerTurnSpeed = 5f;

    /// <summary>Set-up, tried every frame until the guidance exists: the ribbon onto the map layer, the marker, the on-road ribbon.</summary>
    public void createPathLine()
    {
        gpsManager = SceneObject.FindObjectOfType<QVGPSManager>();
        if (gpsManager == null) return;
        int layer = map != null ? map.Object.Layer : MAP_LAYER;
        gpsManager.Object.Layer = layer;
        if (Camera.Main is { } main && main != gpsCamera) main.SetLayerCulled(layer, false);
        var ribbon = gpsManager.lineRenderer;
        if (ribbon != null)
        {
            if (lineMaterialPath != null) ribbon.SharedMaterial = lineMaterialPath;
            ribbon.TileTexture = true;
            lineMaterialPath?.SetTextureScale(ShaderProperties.MainTex, RibbonTextureScale);
        }
        gpsManager.movementDummie = movementDummie;

        // The guidance measures from points raised over the road; the drawn ribbon keeps its own.
        var points = gpsManager.gpsPath?.lstPath;
        if (points != null)
            for (int i = 0; i < points.Length; i++) points[i] += Vector3.UnitY * RouteLift;

        if (matArrow != null) firstMatArrowColor = matArrow.Color;
        if (pointLocation != null)
        {
            pointLocation.SetParent(null, true);
            pointLocation.LocalScale = Vector3.One;
        }
        movingAway?.SetActive(false);

        if (lineOnRoad != null)
        {
            lineOnRoad.Transform.SetParent(null, true);
            var line = lineOnRoad.GetComponent<LineRenderer>() ?? lineOnRoad.AddComponent<LineRenderer>();
            line.SetPositions(gpsManager.lstPathBkp);
            line.Alignment = LineAlignment.TransformZ;
            line.StartWidth = ribbon?.StartWidth ?? 8f;
            line.EndWidth = ribbon?.EndWidth ?? 8f;
            lineOnRoad.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
            if (lineMaterialPathOnRoad != null) line.SharedMaterial = lineMaterialPathOnRoad;
            line.TileTexture = true;
            lineMaterialPathOnRoad?.SetTextureScale(ShaderProperties.MainTex, RibbonTextureScale);
            lineRendererOnRoad = line;
        }
    }

    /// <summary>Shows the ribbon laid on the road itself and fits it to the road at once.</summary>
    public void activateLineRenderOnRoad()
    {
        if (lineOnRoad == null) return;
        lineOnRoad.SetActive(true);
        lastI = lastJ = -1f;
        checkHeightOfGPSOnRoad();
    }

    /// <summary>The marker on the next route point, set on the ground, scaled and faded with the distance.</summary>
    public void positionPointLocation()
    {
        if (pointLocation == null || gpsManager == null || gpsTruck == null) return;
        var next = gpsManager.nextWaypointPosition;
        if (Vector3.DistanceSquared(next, lastPointLocationPosition) >= 1e-10f)
        {
            lastPointLocationPosition = next;
            pointLocationPosition = next;
            if (Physics.Raycast(next, -Vector3.UnitY, out var hit, 1000f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
                && hit.Point.Y > -50f)
                pointLocationPosition = hit.Point;
            pointLocation.Position = pointLocationPosition;
        }

        float c = Vector3.DistanceSquared(gpsTruck.Transform.Position, pointLocation.Position) / (2f * QV_STATICS.DISTANCE_SQRT_100);
        float s = MarkerScale(c);
        if (pointLocationArrow != null)
        {
            pointLocationArrow.Transform.LocalScale = new Vector3(s);
            pointLocationArrow.multiplier = s;
        }
        if (matArrow != null) matArrow.Color = firstMatArrowColor.WithAlpha(MarkerAlpha(c));
        pointLocation.Rotation = MathX.Euler(0f, MarkerTurnSpeed * Time.DeltaTime, 0f) * pointLocation.Rotation;
    }

    /// <summary>Marker scale for c = squared distance ÷ 20000.</summary>
    public static float MarkerScale(float c) => MathX.Clamp(10f * c, 1f, 10f);

    /// <summary>Marker alpha: invisible within about 14 units, then fading in.</summary>
    public static float MarkerAlpha(float c) => c <= 0.01f ? 0f : MathX.Clamp(c - 0.1f, 0.2f, 1f);

    /// <summary>Lays the on-road ribbon onto the road, again only when the truck has moved to another world cell.</summary>
    public void checkHeightOfGPSOnRoad()
    {
        if (lineRendererOnRoad == null || gpsTruck == null) return;
        var (row, column) = QV_STATICS.GridCell(gpsTruck.Transform.Position);
        if (row == lastI && column == lastJ) return;
        lastI = row;
        lastJ = column;
        for (int i = 0; i < lineRendererOnRoad.PositionCount; i++)
        {
            var p = lineRendererOnRoad.GetPosition(i);
            if (Physics.Raycast(p + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 10f, lineOnRoadLayerMaskCollision, QueryTriggerInteraction.Ignore))
                lineRendererOnRoad.SetPosition(i, new Vector3(p.X, hit.Point.Y + 0.2f, p.Z));
        }
    }

    /// <summary>True unless the way from <paramref name="from"/> to <paramref name="to"/> points against <paramref name="forward"/>.</summary>
    public static bool isGoingOnWriteDirection(Vector3 forward, Vector3 from, Vector3 to) => Vector3.Dot(forward, to - from) >= 0f;

    /// <summary>
    /// Once a second: a moving truck heading against the route's direction where it is is probably going the
    /// wrong way; two checks in a row make it sure.
    /// </summary>
    void UpdateDirection()
    {
        var points = gpsManager?.gpsPath?.lstPath;
        if (points == null || points.Length < 2 || gpsTruck == null || !gpsManager!.active || carSpeed < 3f)
        {
            alertDirection = ALERT_DIRECTION.RIGHT;
            return;
        }
        var truck = gpsTruck.Transform;
        int a = 0;
        float best = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(points[i], truck.Position);
            if (d < best) { best = d; a = i; }
        }
        int from = Math.Min(a, points.Length - 2);
        bool right = isGoingOnWriteDirection(Flat(truck.Forward), points[from], points[from + 1]);
        alertDirection = right ? ALERT_DIRECTION.RIGHT
            : alertDirection == ALERT_DIRECTION.RIGHT ? ALERT_DIRECTION.PROBABLY_WRONG : ALERT_DIRECTION.WRONG;
    }
}
