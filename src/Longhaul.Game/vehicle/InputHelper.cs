using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>Device helpers of the player input.</summary>
public static class InputHelper
{
    public const bool InputSupportSplitScreen = false;

    public static bool EscapeWasPresed => Input.GetKeyDown(Key.Escape);

    public static Vector3 GetAccelerometerData() => Input.Acceleration;

    /// <summary>The emulated or real accelerometer is always on; there is nothing to switch.</summary>
    public static void EnableAccelerometer() { }

    public static void DisableAccelerometer() { }

    /// <summary>On a phone or tablet the touch nearest to <paramref name="position"/>; elsewhere the mouse.</summary>
    public static Vector2 GetNearestTouchPosition(Vector2 position)
    {
        if (!GameSettings.IsMobilePlatform) return Input.MousePosition;
        var best = Vector2.Zero;
        float bestDistance = float.PositiveInfinity;
        foreach (var t in Input.Touches)
        {
            float d = Vector2.DistanceSquared(t.Position, position);
            if (d < bestDistance) { bestDistance = d; best = t.Position; }
        }
        return best;
    }

    public static bool GetGamepadNames(out List<string> names)
    {
        names = new List<string>();
        return false;
    }
}
