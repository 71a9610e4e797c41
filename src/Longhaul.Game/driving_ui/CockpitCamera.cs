using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.DrivingUi;

/// <summary>The object of the camera that draws the cockpit interior at the world origin; the truck assembly
/// hangs it in the cockpit model at the driver's head. It has no behaviour of its own.</summary>
public sealed class CockpitCamera : Component
{
    public SceneObject? mainCamera;
    public Camera? cockpitCamera;
    public SceneObject? cameraController;
}
