using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>A hint that bounces: its placement runs out by <see cref="movement"/> and back every 2 s.</summary>
public sealed class QVUI_TranslateRect : Component
{
    public RectTransform? myRect;
    public Vector2 movement = new(0f, 20f);

    [NonSerialized] public Vector2 startPosition;

    protected override void OnCreate()
    {
        myRect ??= GetComponent<RectTransform>();
        if (myRect != null) startPosition = myRect.AnchoredPosition;
    }

    /// <summary>The triangle wave 0 → 1 → 0 over 2 s of game time.</summary>
    public static float Wave(float t) => 1f - MathF.Abs(((t % 2f) + 2f) % 2f - 1f);

    protected override void OnUpdate()
    {
        if (myRect != null) myRect.AnchoredPosition = startPosition + movement * Wave(Time.GameTime);
    }
}
