using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>
/// Drag to pan and wheel or pinch to zoom a picture. The further it is zoomed in, the further it may be dragged:
/// the pan limit grows from <see cref="limitMovement"/> at the smallest scale to four times that at the largest.
/// </summary>
public class QVUI_DragAndZoomUI : Component, IDragHandler, IScrollHandler
{
    public RectTransform? rectTransform;
    public float zoomSpeed = 0.05f;
    public float maxZoom = 3f;
    public float minZoom = 0.5f;
    public Vector2 firstRectPosition;
    public Vector2 limitMovement = new(500f, 500f);
    public Vector2 movement;

    float lastPinch = -1f;

    public float CurrentScale => rectTransform?.Scale.X ?? 1f;

    protected override void OnCreate()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform == null) return;
        firstRectPosition = rectTransform.AnchoredPosition;
        updatePosition();
        updateGraphics(rectTransform);
    }

    /// <summary>How far the picture may move from home at a scale: 1x the limit at the smallest, 4x at the largest.</summary>
    public static Vector2 PanLimit(Vector2 limit, float scale, float minZoom, float maxZoom)
    {
        float range = maxZoom - minZoom;
        float f = range > 0f ? 1f + 3f * (scale - minZoom) / range : 1f;
        return limit * f;
    }

    public void updatePosition()
    {
        if (rectTransform == null) return;
        var limit = PanLimit(limitMovement, CurrentScale, minZoom, maxZoom);
        movement = Vector2.Clamp(movement, -limit, limit);
        rectTransform.AnchoredPosition = firstRectPosition + movement;
    }

    public void OnDrag(PointerEventData e)
    {
        if (rectTransform == null) return;
        if (Input.TouchCount != 1 && !Input.GetMouseButton(MouseButton.Left)) return;
        float scale = rectTransform.Canvas?.ScaleFactor ?? 1f;
        movement += e.Delta / scale;
        updatePosition();
        updateGraphics(rectTransform);
    }

    public void OnScroll(PointerEventData e) => SetScale(CurrentScale + e.ScrollDelta.Y * zoomSpeed * 10f);

    public void Zoom(float increment) => SetScale(CurrentScale + increment);

    void SetScale(float scale)
    {
        if (rectTransform == null || !float.IsFinite(scale)) return;
        scale = Math.Clamp(scale, minZoom, maxZoom);
        rectTransform.Scale = new Vector2(scale, scale);
        updatePosition();
        updateGraphics(rectTransform);
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount != 2)
        {
            lastPinch = -1f;
            return;
        }
        float distance = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
        if (lastPinch >= 0f) Zoom((distance - lastPinch) * zoomSpeed);
        lastPinch = distance;
    }

    public virtual void updateGraphics(RectTransform rect) { }
}

/// <summary>The map picture: city labels stay, country labels fade out as the map is zoomed in.</summary>
public sealed class QVUI_DragAndZoomUIMapEurope : QVUI_DragAndZoomUI
{
    public Color colorCities = Color.White;
    public Color colorCountries = Color.White;
    public List<Text> lstCities = new();
    public List<Text> lstCountries = new();

    /// <summary>Country labels: opaque at the smallest scale, gone from halfway up the zoom range.</summary>
    public static float CountryAlpha(float scale, float minZoom, float maxZoom)
    {
        float range = maxZoom - minZoom;
        float t = range > 0f ? (scale - minZoom) / range : 0f;
        return t < 0.5f ? MathX.Clamp01(1f - 2f * t) : 0f;
    }

    public override void updateGraphics(RectTransform rect)
    {
        colorCities = colorCities with { A = 1f };
        colorCountries = colorCountries with { A = CountryAlpha(rect.Scale.X, minZoom, maxZoom) };
        foreach (var t in lstCities) if (t != null) t.Color = colorCities;
        foreach (var t in lstCountries) if (t != null) t.Color = colorCountries;
    }
}
