using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The black cover of the drive's first moments: once the truck is there it waits 2 s, then fades out over 2 s.</summary>
public sealed class QVUI_FirstImageFadeOut : Component
{
    public const float FadeRate = 0.5f;

    public Image? myImage;
    public CarController? carController;
    public Color color = Color.Black;
    public float waitTime = 2f;

    [NonSerialized] public float time;

    protected override void OnLateUpdate()
    {
        if (carController is not { IsAlive: true })
        {
            carController = QVUI_GameUI.FindPlayerTruck();
            return;
        }
        if (waitTime > 0f)
        {
            waitTime -= Time.DeltaTime;
            return;
        }
        time += Time.DeltaTime;
        float alpha = 1f - FadeRate * time;
        if (myImage != null) myImage.Color = color.WithAlpha(MathF.Max(alpha, 0f));
        if (alpha <= 0f) SceneObject.Destroy(Object);
    }
}
