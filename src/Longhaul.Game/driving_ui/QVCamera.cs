using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Base of the truck's views: while selected it takes the main camera, reads the turn gesture (one finger or a
/// mouse drag that began while camera control was allowed) and the zoom (two fingers or the wheel), and moves
/// the camera in <see cref="updateCustom"/>.
/// </summary>
public abstract class QVCamera : Component
{
    public static Vector2 debugDelta;

    public bool isActive;
    public bool isMobile;
    public bool isReverse;
    public bool trailerConected;
    public float sensitivity = 1f;
    public bool isDragging;
    public Vector2 lastMousePosition;
    public Vector2 delta;
    public float deltaZoom;
    public Vector2 toReturn;

    /// <summary>The scene's main camera, which the selected view moves.</summary>
    public Camera? MainCamera => Camera.Main;

    /// <summary>0 without a trailer, 1 with one: the element of the two-element settings in use.</summary>
    protected int C => trailerConected ? 1 : 0;

    public virtual void inUseCustom() { }
    public virtual void notInUseCustom() { }
    public virtual void updateCustom() { }

    public void inUse()
    {
        isActive = true;
        isMobile = GameSettings.IsMobilePlatform;
        if (MainCamera != null)
        {
            MainCamera.Transform.LocalRotation = Quaternion.Identity;
            // The cockpit interior at the world origin is for the interior camera only.
            MainCamera.SetLayerCulled(Truck.TruckLayers.COCKPIT, false);
        }
        inUseCustom();
    }

    public void notInUse()
    {
        isActive = false;
        notInUseCustom();
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        dealWithInput();
        updateCustom();
    }

    public void dealWithInput()
    {
        float g = sensitivity, dt = Time.DeltaTime;
        bool allowed = QVTruckCamera.ALLOW_CAMERA_CONTROL;
        if (isMobile)
        {
            if (Input.TouchCount >= 1 && allowed)
            {
                var t = Input.GetTouch(0);
                if (t.Phase == TouchPhase.Began) lastMousePosition = t.Position;
                else if (t.Phase == TouchPhase.Moved) Add(t.Delta, g, dt);
            }
            if (Input.TouchCount == 2 && allowed)
            {
                var a = Input.GetTouch(0);
                var b = Input.GetTouch(1);
                float now = Vector2.Distance(a.Position, b.Position);
                float before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
                deltaZoom += (now - before) * g * dt * -0.1f;
            }
        }
        else
        {
            if (Input.GetMouseButtonDown(MouseButton.Left) && allowed)
            {
                isDragging = true;
                lastMousePosition = Input.MousePosition;
            }
            if (!Input.GetMouseButton(MouseButton.Left)) isDragging = false;
            if (isDragging)
            {
                // The look goes on past the window's edge while the button is held.
                Input.CapturePointer();
                var now = Input.MousePosition;
                Add(now - lastMousePosition, g, dt);
                lastMousePosition = now;
            }
            deltaZoom -= dt * (Input.MouseScroll.Y * g);
        }
        debugDelta = delta;
    }

    void Add(Vector2 move, float g, float dt)
    {
        delta.X += move.X * g * dt;
        delta.Y -= move.Y * g * dt;
    }

    public Vector2 readInput()
    {
        toReturn = new Vector2(delta.X / Math.Max(1, Screen.Width), delta.Y / Math.Max(1, Screen.Height));
        delta = Vector2.Zero;
        return toReturn;
    }

    public float readZoom()
    {
        float z = deltaZoom;
        deltaZoom = 0f;
        return z;
    }

    /// <summary>Makes the main camera a child of a pivot at its origin, facing along it.</summary>
    protected void TakeMainCamera(Transform pivot)
    {
        if (MainCamera == null) return;
        MainCamera.Transform.SetParent(pivot, false);
        MainCamera.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Draws or hides the truck and trailer on the main camera.</summary>
    protected void ShowVehicleLayers(bool shown)
    {
        if (MainCamera == null) return;
        MainCamera.SetLayerCulled(Truck.TruckLayers.TRUCK, shown);
        MainCamera.SetLayerCulled(Truck.TruckLayers.TRAILER, shown);
    }
}
