using System.Globalization;
using System.Numerics;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Truck;

/// <summary>The numbers of the coupling aid: where the king pin is from the fifth wheel, and when to show it.</summary>
public static class CouplingAidRules
{
    /// <summary>The rear view comes on while reversing below this speed (m/s) with a trailer behind within <see cref="ViewRange"/>.</summary>
    public const float SlowReverse = 3f;
    public const float ViewRange = 25f;
    /// <summary>Distance and offset are shown within this many metres of the king pin.</summary>
    public const float ReadoutRange = 6f;
    /// <summary>Sideways offset the jaws take in.</summary>
    public const float CaptureHalfWidth = 0.5f;

    /// <summary>The king pin in the truck's frame at the fifth wheel: x to the right, z ahead (negative: behind).</summary>
    public static Vector2 PinFromFifthWheel(Vector3 fifthWheel, Quaternion truckRotation, Vector3 kingPin)
    {
        var local = Vector3.Transform(kingPin - fifthWheel, Quaternion.Conjugate(truckRotation));
        return new Vector2(local.X, local.Z);
    }

    /// <summary>True when the rear view should show: reversing slowly, uncoupled, a trailer's pin behind and near.</summary>
    public static bool ShowRearView(bool coupled, int gear, float speed, Vector2 pin) =>
        !coupled && gear < 0 && speed < SlowReverse && pin.Y < 1f && pin.Length() < ViewRange;

    public static bool ShowReadout(bool coupled, Vector2 pin) => !coupled && pin.Y < 1f && pin.Length() < ReadoutRange;

    /// <summary>The readout: distance back to the pin and which way it lies, in the player's units, "CENTRED" inside the jaws.</summary>
    public static string Readout(Vector2 pin, UnitSystem units)
    {
        float back = MathF.Max(0f, -pin.Y), side = pin.X;
        bool metric = units == UnitSystem.Metric;
        string Length(float m) => metric
            ? m.ToString("0.00", CultureInfo.InvariantCulture) + " m"
            : (m * 3.28084f).ToString("0.0", CultureInfo.InvariantCulture) + " ft";
        string lateral = MathF.Abs(side) < 0.05f ? "CENTRED"
            : Length(MathF.Abs(side)) + (side > 0f ? " RIGHT" : " LEFT") + (MathF.Abs(side) <= CaptureHalfWidth ? "" : " - TOO FAR");
        return "KING PIN " + Length(back) + "   " + lateral;
    }
}
