using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

/// <summary>A target at the origin, raised a little, and the menu camera ten metres behind it.</summary>
sealed class MenuOrbitFixture
{
    public static readonly Vector3 TargetPosition = new(0f, 2f, 0f);

    public readonly HeadlessHost Host;
    public readonly RotateAround Orbit;
    public readonly Transform Target;

    public MenuOrbitFixture(int width = 1280, int height = 720, Action<RotateAround>? tune = null, bool withTarget = true)
    {
        Host = new HeadlessHost(1f / 60f);
        Host.InputScript.SetScreen(width, height);
        Target = new SceneObject("Stand").Transform;
        Target.Position = TargetPosition;
        var cam = new SceneObject("Menu Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        Orbit = cam.AddComponent<RotateAround>();
        if (withTarget) Orbit.target = Target;
        tune?.Invoke(Orbit);
    }

    /// <summary>The camera's bearing from the target in -180..180, so the default arc reads -45..45.</summary>
    public float Angle => MenuOrbitAngles.Signed(Orbit.GetOrbitAngle());

    public Vector3 Camera => Orbit.Transform.Position;

    /// <summary>Presses the mouse at a point and moves it by the given pixels in the next frame, still held.</summary>
    public void PressAndMove(Vector2 at, Vector2 delta)
    {
        Host.InputScript.SetMouse(at);
        Host.InputScript.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Host.InputScript.SetMouse(at + delta);
        Host.Step();
    }

    /// <summary>A widget in the middle of the screen, a button or a plain picture.</summary>
    public static void Widget(Vector2 size, bool clickable)
    {
        var canvas = Canvas.Create("Canvas").RectTransform;
        var image = canvas.AddChild<Image>("Widget");
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        if (clickable) image.Object.AddComponent<Button>();
    }

    public void Release()
    {
        Host.InputScript.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }
}
