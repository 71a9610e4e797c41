using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Frame;

/// <summary>
/// Keeps the whole reference frame (1920x1080) of a canvas on screen at any window shape: a screen wider than
/// the reference matches its height, a narrower one its width. Layouts placed inside a centred reference frame,
/// or anchored to the canvas edges, are then never cut off.
/// </summary>
public sealed class CanvasFit : Component
{
    CanvasScaler? scaler;

    /// <summary>The match that fits the reference inside a screen of this size: 1 (height) for wider screens, else 0.</summary>
    public static float MatchFor(int width, int height, CanvasScaler scaler)
    {
        if (width <= 0 || height <= 0 || !(scaler.ReferenceResolution.Y > 0f)) return scaler.MatchWidthOrHeight;
        return (float)width / height > scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y ? 1f : 0f;
    }

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    public void Apply()
    {
        scaler ??= GetComponent<CanvasScaler>();
        if (scaler == null) return;
        scaler.MatchWidthOrHeight = MatchFor(Screen.Width, Screen.Height, scaler);
    }

    /// <summary>A screen canvas that fits its reference frame and keeps to the safe area and, when
    /// <paramref name="belowBanner"/>, below the advert banner; the returned panel is the canvas's first child,
    /// where its screens go. A modal screen over the drive needs no banner room.</summary>
    public static RectTransform CreateCanvas(string name, int sortOrder, out Canvas canvas, bool belowBanner = true)
    {
        canvas = Canvas.Create(name, sortOrder);
        canvas.Object.AddComponent<CanvasFit>();
        var content = RectTransform.Create("SafeArea", canvas.RectTransform).Stretch();
        if (belowBanner) canvas.Object.AddComponent<QVCanvasResizer>();
        else canvas.Object.AddComponent<QVSafeArea>();
        return content;
    }
}
