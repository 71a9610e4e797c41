namespace Longhaul.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below it to its own screen rectangle.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
}
