/*
 * Emits a car's engine particles and switches its damage smoke. StartUp finds the car, hides the
 * three smoke systems and subscribes to the engine part's health and to the car's backfire and
 * start events; OnDestroy removes the same handlers. FrameUpdate emits exhaust and boost flames
 * from the car's state, while smoke, backfire and starting puffs come from events.
 */
using System.Collections;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>The effects of a car's engine on top of the vehicle's own: exhaust by load and while starting, backfire and boost flames, smoke as the engine is damaged.</summary>
public sealed class CarVFX : VehicleVFX
{
    public List<ParticleSystem> ExhaustParticles = new();
    public List<ParticleSystem> BackFireParticles = new();
    public List<ParticleSystem> BoostParticles = new();
    public ParticleSystem? EngineHealth75Particles;
    public ParticleSystem? EngineHealth50Particles;
    public ParticleSystem? EngineHealth25Particles;

    /// <summary>Engine load from which the exhaust puffs.</summary>
    public const float ExhaustLoad = 0.1f;

    [NonSerialized] public CarController? Car;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object StartUp subscribed to.
    /// </summary>
    [NonSerialized] DamageableObject? engine;

    protected override void StartUp()
    {
        base.StartUp();
        if (!Enabled || Vehicle == null) return;
        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        // The smoke stays hidden until the first health change sets it.
        EngineHealth75Particles?.Object.SetActive(false);
        EngineHealth50Particles?.Object.SetActive(false);
        EngineHealth25Particles?.Object.SetActive(false);
        engine = Car.EngineDamageableObject;
        if (engine != null) engine.OnChangeHealthAction += OnChangeHealthEngine;
        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += OnStartEngine;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (engine != null) engine.OnChangeHealthAction -= OnChangeHealthEngine;
        if (Car == null) return;
        Car.BackFireAction -= OnBackFire;
        Car.OnStartEngineAction -= OnStartEngine;
    }

    protected override void FrameUpdate()
    {
        base.FrameUpdate();
        var car = Car;
        if (car == null) return;
        if (ExhaustParticles.Count > 0 && car.EngineLoad >= ExhaustLoad) EmitAll(ExhaustParticles);
        if (car.InBoost && car.CurrentAcceleration > 0f) EmitAll(BoostParticles);
    }

    static void EmitAll(List<ParticleSystem> systems)
    {
        // Null and destroyed systems are skipped. One particle per call means the effects driven
        // each frame grow denser with the frame rate.
        foreach (var p in systems) if (p != null && p.IsAlive) p.Emit(1);
    }

    public void OnChangeHealthEngine(float change)
    {
        if (engine == null) return;
        // The change itself is ignored: all three systems are set from the current percentage, so
        // a repair can switch smoke off by the same route.
        var (light, heavy, fire) = VehicleVFXRules.EngineSmoke(engine.HealthPercent);
        EngineHealth75Particles?.Object.SetActive(light);
        EngineHealth50Particles?.Object.SetActive(heavy);
        EngineHealth25Particles?.Object.SetActive(fire);
    }

    public void OnBackFire() => EmitAll(BackFireParticles);

    public void OnStartEngine(float delay)
    {
        if (ExhaustParticles.Count > 0) StartRoutine(StartPuffs(delay));
    }

    /// <summary>The exhaust puffs through the second half of the starter's run.</summary>
    IEnumerator StartPuffs(float delay)
    {
        // With a delay of 2 seconds, nothing happens for the first second and puffs come on each
        // frame of the next. A delay of 0 emits none.
        yield return new WaitSeconds(delay * 0.5f);
        for (float left = delay * 0.5f; left > 0f; left -= Time.DeltaTime)
        {
            EmitAll(ExhaustParticles);
            yield return null;
        }
    }
}
