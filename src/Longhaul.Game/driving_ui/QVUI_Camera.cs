using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The camera-view button: one dot per view of the rig, the current one highlighted; a press takes the next view.</summary>
public sealed class QVUI_Camera : QVUI_ButtonPress
{
    public Image?[] lstPoints = Array.Empty<Image?>();
    public Color colorSelected = new(0.98f, 0.66f, 0.15f);
    public Color colorNotSelected = new(1f, 1f, 1f, 0.35f);
    /// <summary>Asks the camera rig for its next view; the hub sets it when it finds the rig.</summary>
    public Action? cicleCameras;

    [NonSerialized] public int index;
    [NonSerialized] public int activeCameras = 1;

    public void initCameras(int n)
    {
        activeCameras = Math.Clamp(n, 1, Math.Max(1, lstPoints.Length));
        for (int i = 0; i < lstPoints.Length; i++) lstPoints[i]?.Object.SetActive(i < activeCameras);
        Paint();
    }

    public override void onCustomButtonPress() => onButtonClicked();

    public void onButtonClicked()
    {
        index = (index + 1) % activeCameras;
        Paint();
        cicleCameras?.Invoke();
    }

    void Paint()
    {
        for (int i = 0; i < lstPoints.Length; i++)
            if (lstPoints[i] is { } dot) dot.Color = i == index ? colorSelected : colorNotSelected;
    }
}
