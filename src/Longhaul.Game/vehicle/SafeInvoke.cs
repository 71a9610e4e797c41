using System.Numerics;

namespace Longhaul.Game.Vehicle;

/// <summary>Small helpers shared by the vehicle components.</summary>
public static class VehicleExtensions
{
    /// <summary>Raises the event only when it has subscribers.</summary>
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? action, T arg) => action?.Invoke(arg);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2) => action?.Invoke(arg1, arg2);

    public static bool LayerInMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    public static Vector3 ZeroHeight(this Vector3 v) => new(v.X, 0f, v.Z);

    public static float Clamp(this float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Clamp(this float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>A control value that is not a number reads as 0.</summary>
    public static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
