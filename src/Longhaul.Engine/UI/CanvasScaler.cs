using System.Numerics;

namespace Longhaul.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Chooses a canvas's scale factor. With screen-size scaling the factor blends, in log space, between
/// matching the reference width (0) and the reference height (1), so a wider screen neither crops nor squashes.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode Mode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight;
    /// <summary>The factor used in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (screenWidth <= 0 || screenHeight <= 0 || !(ReferenceResolution.X > 0f) || !(ReferenceResolution.Y > 0f)) return 1f;
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, MathX.Lerp(logW, logH, MathX.Clamp01(MatchWidthOrHeight)));
    }
}
