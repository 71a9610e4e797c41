using System.Collections;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

public enum DisappearAction
{
    OnTriggerEnter = 0,
    OnTriggerExit = 1,
}

/// <summary>A label in the world that fades out and removes itself once a body passes its trigger volume.</summary>
public sealed class DisappearingText : Component
{
    public Text? Text;
    public float DisappearTime = 3f;
    public DisappearAction Action = DisappearAction.OnTriggerEnter;

    [NonSerialized] public Routine? Fade;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnTriggerEnter) StartFade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnTriggerExit) StartFade();
    }

    // The handle stays set once a fade has begun, so a later body never starts a second one.
    void StartFade()
    {
        if (Fade != null) return;
        if (Text == null)
        {
            Log.Error($"[DisappearingText|StartFade] '{Name}' has no label to fade");
            return;
        }
        Fade = StartRoutine(FadeOut(Text));
    }

    IEnumerator FadeOut(Text label)
    {
        // A zero or broken duration removes the label at once instead of dividing by zero.
        float duration = DisappearTime > 0f && float.IsFinite(DisappearTime) ? DisappearTime : 0f;
        float timer = duration;
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            if (label.IsAlive) label.Color = label.Color.WithAlpha(timer / duration);
            yield return null;
        }
        if (label.IsAlive) SceneObject.Destroy(label.Object);
    }
}
