using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The base of AI control sources for a full-physics car: it binds itself as the car's control source and
/// reacts to AI zones that may grant a boost.
/// </summary>
public class BaseAIControl : Component, ICarControl
{
    public BaseAIConfigAsset? AIConfigAsset;
    [NonSerialized] public BaseAIConfig? BaseAIConfig;
    [NonSerialized] public CarController? Car;
    [NonSerialized] public int AiDetectionMask;
    [NonSerialized] public AITrigger? ActiveTrigger;

    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }

    /// <summary>Positive throttle, negative brake or reverse; reads back the magnitude last set.</summary>
    public float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            float v = float.IsFinite(value) ? value : 0f;
            Acceleration = MathF.Max(v, 0f);
            BrakeReverse = MathF.Max(-v, 0f);
        }
    }

    protected override void OnStart()
    {
        Car = Object.GetComponent<CarController>();
        if (Car != null) Car.CarControl = this;
        AiDetectionMask = 1 << B.GameSettings.LayerForAiDetection.Index;
        if (AIConfigAsset == null) Log.Error("AIConfigAsset is Null");
        else BaseAIConfig = AIConfigAsset.AIConfig;
        OnBound();
    }

    /// <summary>Runs once the source is bound to its car.</summary>
    protected virtual void OnBound() { }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.Object.GetComponent<AITrigger>();
        if (zone == null || zone == ActiveTrigger) return;
        ChangeTrigger(zone);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var zone = other.Object.GetComponent<AITrigger>();
        if (zone != null && zone == ActiveTrigger) ChangeTrigger(null);
    }

    void ChangeTrigger(AITrigger? next)
    {
        if (ActiveTrigger != null && ActiveTrigger.BoostProbability > 0f && Boost) Boost = false;
        ActiveTrigger = next;
        if (next != null && next.BoostProbability > 0f && Rng.Shared.Value() < next.BoostProbability) Boost = true;
    }
}
