using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>The D-N-R selector: each press takes the next gear of N, D, N, R, and a hint appears if the player never presses it.</summary>
public sealed class QVUI_Gear : Component
{
    public enum Gear { D = 0, N = 1, R = 2 }

    public const float HintDelay = 8f;

    public SceneObject? gearD, gearN, gearR;
    public SceneObject? gearHelper;
    public Gear gear = Gear.N;
    public Gear[] sequence = { Gear.N, Gear.D, Gear.N, Gear.R };
    public QVUI_EngineStart? engineStart;
    /// <summary>The desktop binding that presses the selector.</summary>
    public string bindingName = "";

    [NonSerialized] public int lastGear = -1;
    [NonSerialized] public int index;
    [NonSerialized] public bool playerStarted;
    [NonSerialized] public float timeHelper;
    [NonSerialized] bool hintShown;

    protected override void OnStart()
    {
        gearHelper?.SetActive(false);
        UpdateIndicators();
    }

    public void onGearPressed()
    {
        playerStarted = true;
        if (sequence.Length > 0)
        {
            index = (index + 1) % sequence.Length;
            gear = sequence[index];
        }
        gearHelper?.SetActive(false);
        QVUI_Click.Play(1f);
        UpdateIndicators();
    }

    void UpdateIndicators()
    {
        if ((int)gear == lastGear) return;
        lastGear = (int)gear;
        gearD?.SetActive(gear == Gear.D);
        gearN?.SetActive(gear == Gear.N);
        gearR?.SetActive(gear == Gear.R);
    }

    /// <summary>The selector as the control source's touch gear: 1 for D, 0 for N, -1 for R.</summary>
    public static int SelectorValue(Gear g) => g switch { Gear.D => 1, Gear.R => -1, _ => 0 };

    protected override void OnUpdate()
    {
        if (QVUI_Bindings.Pressed(bindingName))
            onGearPressed();
        if (playerStarted || hintShown || engineStart == null || engineStart.engineState != QVUI_EngineStart.STATE.END) return;
        timeHelper += Time.DeltaTime;
        if (timeHelper <= HintDelay) return;
        hintShown = true;
        gearHelper?.SetActive(true);
    }
}
