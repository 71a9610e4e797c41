using System.Collections;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// One lamp: a breakable glass that shows its lit state by swapping in a lit material, or by fading the emission
/// colour of that material (soft switch), and by switching an attached light source.
/// </summary>
public class LightObject : GlassDO
{
    public const string EmissionColorProperty = "_EmissionColor";

    public CarLightType CarLightType = CarLightType.Main;
    public Light? LightGO;
    public Material? OnLightMaterial;
    public bool IsSoftSwitch;
    public float OnSwitchSpeed = 10f;
    public float OffSwitchSpeed = 2f;
    public float Intensity = 2f;
    public bool EnableOnStart;

    [NonSerialized] public MaterialPropertyBlock? MaterialBlock;
    [NonSerialized] public Material? MaterialForSoftSwitch;
    [NonSerialized] Routine? fade;

    public bool LightIsOn { get; private set; }

    /// <summary>True while an emission fade runs.</summary>
    public bool IsFading => fade != null;

    public override void InitDamageObject()
    {
        if (IsInited) return;
        base.InitDamageObject();
        MaterialBlock = new MaterialPropertyBlock();
    }

    protected override void OnStart()
    {
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    /// <summary>Toggles the lamp at once.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    /// <summary>Lights or darkens the lamp; a forced switch skips the fade.</summary>
    public void Switch(bool value, bool forceSwitch)
    {
        value = value && !IsDead;
        if (value == LightIsOn) return;
        LightIsOn = value;
        if (Renderer == null) SetLightSource(LightIsOn && !IsDead);
        else if (IsSoftSwitch)
        {
            StopFade();
            if (MaterialForSoftSwitch != null && Object.ActiveInHierarchy)
            {
                var routine = StartRoutine(Fade(LightIsOn, forceSwitch));
                fade = routine.IsDone ? null : routine;
            }
        }
        else if (!IsDead) HardSwitch();
    }

    /// <summary>Makes a soft-switch lamp's lit material permanent; from then on only its emission changes.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        InitDamageObject();
        if (Renderer == null) return;
        MaterialForSoftSwitch = OnLightMaterial;
        PutGlassMaterial(MaterialForSoftSwitch);
        // Whichever start-up runs first, the lit material never shows its own glow on a dark lamp.
        SetEmission(LightIsOn ? LitEmission : DarkEmission);
    }

    Color LitEmission => new(Intensity, Intensity, Intensity, Intensity);
    static Color DarkEmission => new(0f, 0f, 0f, 1f);

    void HardSwitch()
    {
        PutGlassMaterial(LightIsOn ? OnLightMaterial : DefaultGlassMaterial);
        SetLightSource(LightIsOn);
    }

    void SetLightSource(bool on)
    {
        if (LightGO != null) LightGO.Object.SetActive(on);
    }

    void StopFade()
    {
        if (fade == null) return;
        StopRoutine(fade);
        fade = null;
    }

    IEnumerator Fade(bool lighting, bool forceSwitch)
    {
        Color start, target;
        float rate;
        if (lighting)
        {
            start = new Color(0f, 0f, 0f, Intensity);
            target = LitEmission;
            rate = OnSwitchSpeed;
        }
        else
        {
            start = new Color(1f, 1f, 1f, 1f);
            target = DarkEmission;
            rate = OffSwitchSpeed;
            SetLightSource(false);
        }
        if (!forceSwitch)
        {
            for (float t = 0f; t < 1f; t += rate * Time.DeltaTime)
            {
                SetEmission(Lerp(start, target, MathX.Clamp01(t)));
                yield return null;
            }
        }
        if (lighting) SetLightSource(true);
        SetEmission(target);
        fade = null;
    }

    void SetEmission(Color color)
    {
        if (Renderer == null || MaterialBlock == null) return;
        MaterialBlock.SetColor(EmissionColorProperty, color);
        Renderer.SetPropertyBlock(MaterialBlock);
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public override void DoDeath()
    {
        base.DoDeath();
        SetLightSource(false);
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        // The glass restore brings back the dark glass; a soft lamp keeps its lit material for good.
        if (MaterialForSoftSwitch != null && BrokenGlassMaterial != null) PutGlassMaterial(MaterialForSoftSwitch);
        SetLightSource(LightIsOn);
    }
}
