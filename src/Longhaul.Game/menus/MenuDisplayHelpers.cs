using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>Turns a highlight ring about its own centre.</summary>
public sealed class NEWSelectedHighlight : Component
{
    public RectTransform? rect;
    public float speed = 48f;

    protected override void OnUpdate()
    {
        if (rect != null) rect.Rotation -= speed * Time.UnscaledDeltaTime;
    }
}

/// <summary>Blends an image between two colours in a triangle wave of period 2 x <see cref="Time"/>.</summary>
public sealed class SelectedPulse : Component
{
    public Color Color_1 = new(1f, 1f, 1f, 1f);
    public Color Color_2 = new(1f, 0f, 0f, 1f);
    public float Time = 1f;
    public Image? image;

    protected override void OnCreate() => image ??= GetComponent<Image>();

    public static float Blend(float period, float gameTime)
    {
        float t = gameTime % (2f * period);
        return MathX.Clamp01((period - MathF.Abs(t - period)) / period);
    }

    protected override void OnUpdate()
    {
        if (!(Time > 0f) || image == null) return;
        image.Color = Color.Lerp(Color_1, Color_2, Blend(Time, Engine.Time.GameTime));
    }
}

/// <summary>Shows its target for 1 s, hides it for 0.5 s, over and over.</summary>
public sealed class BlinkGameObject : Component
{
    public SceneObject? target;

    public static bool Visible(float gameTime) => gameTime % 1.5f < 1f;

    protected override void OnUpdate() => target?.SetActive(Visible(Time.GameTime));
}

/// <summary>Spreads its children evenly from its top edge to its bottom edge.</summary>
public sealed class SpaceBetweenLayout : Component
{
    public void ApplyLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        int n = rt.Transform.ChildCount;
        if (n < 2) return;
        float h = rt.Rect.Height;
        for (int i = 0; i < n; i++)
        {
            var child = rt.Transform.GetChild(i).Object.GetComponent<RectTransform>();
            if (child == null) continue;
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.AnchoredPosition = new Vector2(0f, -h / (n - 1) * i);
        }
    }
}

/// <summary>Hides its own object as soon as it is created.</summary>
public sealed class HideOnAwake : Component
{
    protected override void OnCreate() => Object.SetActive(false);
}

/// <summary>Shows one of the three garage backdrops; the garage alone has no fog.</summary>
public sealed class ChangeCameraToHangar : Component
{
    public SceneObject? menu, hangar, garage;

    protected override void OnStart() => SetCamera(0);

    public void SetCamera(int index)
    {
        Engine.Rendering.RenderSettings.FogEnabled = index != 2;
        hangar?.SetActive(index == 1);
        menu?.SetActive(index == 0);
        garage?.SetActive(index == 2);
    }
}

/// <summary>Shows the options for desktop controls or for touch controls.</summary>
public sealed class NEWMenuChangeMobilePC : Component
{
    public SceneObject? optionControllerTypeMobile;
    public SceneObject? optionControllerTypePC;

    public void configureMenuOnPc(bool isPcBuild)
    {
        optionControllerTypePC?.SetActive(isPcBuild);
        optionControllerTypeMobile?.SetActive(!isPcBuild);
    }
}
