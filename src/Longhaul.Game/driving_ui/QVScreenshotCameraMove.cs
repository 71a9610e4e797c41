using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// A desktop tool for pictures: in photo mode, I, J, K, L nudge the orbit view up, left, down and right and the
/// digit-row 0 and 9 zoom in and out; a held key ramps its value by 0.1 a second, a released one drops it.
/// </summary>
public sealed class QVScreenshotCameraMove : Component
{
    public QVOrbitCamera? orbitCamera;
    public float moveXYMax = 0.3f;
    public FloatCurve? movespeed;

    [NonSerialized] public bool pressedW, pressedA, pressedS, pressedD, pressedZoomIn, pressedZoomOut;
    [NonSerialized] public Vector2 keyboardInput;
    [NonSerialized] public Vector2 zoomInput;

    protected override void OnUpdate()
    {
        if (GameSettings.IsMobilePlatform || !QVPhotoMode.IS_PHOTO_MODE) return;
        Track(Key.I, ref pressedW);
        Track(Key.J, ref pressedA);
        Track(Key.K, ref pressedS);
        Track(Key.L, ref pressedD);
        Track(Key.Zero, ref pressedZoomIn);
        Track(Key.Nine, ref pressedZoomOut);
        float a = 0.1f * Time.DeltaTime;
        keyboardInput.Y = Math.Clamp((pressedW ? keyboardInput.Y + a : 0f) + (pressedS ? keyboardInput.Y - a : 0f), -1f, 1f);
        keyboardInput.X = Math.Clamp((pressedA ? keyboardInput.X - a : 0f) + (pressedD ? keyboardInput.X + a : 0f), -1f, 1f);
        zoomInput.X = Math.Clamp((pressedZoomIn ? zoomInput.X - a : 0f) + (pressedZoomOut ? zoomInput.X + a : 0f), -1f, 1f);

        orbitCamera ??= SceneObject.FindObjectOfType<QVOrbitCamera>();
        if (orbitCamera == null || orbitCamera.startOffsetPosition.Length == 0) return;
        int i = Math.Min(QVUI_GameUI.TRAILLER_CONNECTED ? 1 : 0, orbitCamera.startOffsetPosition.Length - 1);
        orbitCamera.startOffsetPosition[i] += new Vector3(Speed(keyboardInput.X), Speed(keyboardInput.Y), Speed(zoomInput.X)) * moveXYMax;
    }

    static void Track(Key key, ref bool pressed)
    {
        if (Input.GetKeyDown(key)) pressed = true;
        if (Input.GetKeyUp(key)) pressed = false;
    }

    /// <summary>The response of one input: the curve of its size, with its sign.</summary>
    public float Speed(float v)
    {
        float s = movespeed is { Length: > 0 } c ? c.Evaluate(MathF.Abs(v)) : MathF.Abs(v);
        return v > 0f ? s : -s;
    }
}
