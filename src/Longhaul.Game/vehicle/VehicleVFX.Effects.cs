using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>The particle systems and skid-mark template the effects use, made in code.</summary>
public partial class VehicleVFX
{
    static Material Soft(string name) => new(ShaderNames.UnlitColor, name) { RenderQueue = Material.TransparentQueue };

    /// <summary>A child in the parent's world: a detached template's children are detached too.</summary>
    static SceneObject Child(SceneObject parent, string name)
    {
        var o = parent.Scene == null ? SceneObject.CreateDetached(name) : new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>An emitter that only emits when asked (the effects give every particle its start values).</summary>
    public static ParticleSystem Emitter(SceneObject parent, string name, Vector3 local, Color color, float size, float life, float endSize, float drag, float gravity = 0f, float speed = 0.5f)
    {
        var o = Child(parent, name);
        o.Transform.LocalPosition = local;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnStart = false;
        p.EmissionRate = 0f;
        p.StartColor = color;
        p.StartSize = size;
        p.StartLifetime = life;
        p.EndSizeFactor = endSize;
        p.Drag = drag;
        p.GravityModifier = gravity;
        p.StartSpeed = speed;
        p.Spread = 0.6f;
        p.MaxParticles = 400;
        p.SharedMaterial = Soft(name);
        return p;
    }

    /// <summary>
    /// Gives every ground configuration of a ground detection its wheel particles, shared by all vehicles: dust
    /// rolling off unpaved ground (none on paved road) and, when slipping, tyre smoke on paved road and a thick
    /// cloud of dust elsewhere.
    /// </summary>
    public static void FitGroundParticles(GroundDetection detection)
    {
        var root = detection.Object;
        var smoke = Emitter(root, "Tyre smoke", Vector3.Zero, new Color(0.85f, 0.85f, 0.85f, 0.35f), 1.6f, 2.2f, 3f, 1.5f, -0.02f);
        foreach (var config in detection.Configs)
        {
            if (config == null) continue;
            bool paved = config.GroundType is GroundType.Asphalt or GroundType.Default;
            config.SlipParticles = paved ? smoke.Object : null;
            config.TemperatureDependent = paved;
            config.SpeedDependent = !paved;
            if (paved) { config.IdleParticles = null; continue; }
            var tint = config.GroundType switch
            {
                GroundType.Sand or GroundType.Desert => new Color(0.82f, 0.72f, 0.52f, 0.5f),
                GroundType.Gravel => new Color(0.86f, 0.8f, 0.7f, 0.6f),
                _ => new Color(0.58f, 0.5f, 0.38f, 0.5f),
            };
            config.IdleParticles = Emitter(root, $"{config.GroundType} dust", Vector3.Zero, tint, 3.5f, 7f, 2.5f, 6f, -0.03f).Object;
            config.SlipParticles = Emitter(root, $"{config.GroundType} spray", Vector3.Zero, tint with { A = 0.5f }, 4f, 8f, 2.5f, 6f, -0.03f).Object;
        }
    }

    /// <summary>The skid mark: a dark band on the road that fades out over its last seconds.</summary>
    public static TrailRenderer SkidMarkTemplate(SceneObject parent)
    {
        var t = Child(parent, "Skid mark").AddComponent<TrailRenderer>();
        t.FadeTime = 30f;
        t.StartWidth = t.EndWidth = 0.32f;
        t.MinVertexDistance = 0.25f;
        t.StartColor = new Color(0.06f, 0.06f, 0.06f, 0.8f);
        t.EndColor = new Color(0.06f, 0.06f, 0.06f, 0f);
        t.SharedMaterial = Soft("Skid mark");
        return t;
    }

    /// <summary>A short burst at a contact point.</summary>
    static ParticleSystem Burst(SceneObject parent, string name, Color color, float size, float speed, float gravity, int rate)
    {
        var p = Emitter(parent, name, Vector3.Zero, color, size, 0.5f, 0.3f, 0.5f, gravity, speed);
        p.Looping = false;
        p.Duration = 0.08f;
        p.EmissionRate = rate;
        p.Spread = 1f;
        p.SoftEdges = true;
        return p;
    }

    /// <summary>Contact speeds (m/s along the normal) above which a hit throws sparks rather than dust.</summary>
    public const float SparksSpeed = 4f;

    /// <summary>
    /// Fits a vehicle with its effects: skid marks, wheel particles from its ground and contact effects (a puff
    /// of dust for a touch, sparks for a hit); a car also gets exhaust, flames and engine smoke at the points given.
    /// </summary>
    public static T Install<T>(VehicleController vehicle, Vector3 exhaust, Vector3 engine) where T : VehicleVFX, new()
    {
        var holder = new SceneObject("Vehicle effects");
        holder.SetActive(false);
        holder.Transform.SetParent(vehicle.Transform, false);
        var vfx = holder.AddComponent<T>();
        vfx.TrailRef = SkidMarkTemplate(holder);
        var dust = Burst(holder, "Contact dust", new Color(0.6f, 0.56f, 0.5f, 0.5f), 0.8f, 1.5f, 0f, 120);
        var sparks = Burst(holder, "Sparks", new Color(1f, 0.75f, 0.3f, 1f), 0.12f, 7f, 1f, 600);
        vfx.DefaultCollisionParticles = dust;
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = dust, CollisionLayer = ~0, MinMagnitudeCollision = 0f, MaxMagnitudeCollision = SparksSpeed });
        vfx.CollisionParticlesList.Add(new CollissionParticles { Particles = sparks, CollisionLayer = ~0, MinMagnitudeCollision = SparksSpeed, MaxMagnitudeCollision = float.PositiveInfinity });
        if (vfx is CarVFX car)
        {
            car.ExhaustParticles.Add(Emitter(holder, "Exhaust", exhaust, new Color(0.2f, 0.2f, 0.22f, 0.45f), 0.35f, 2.2f, 5f, 0.8f, -0.05f, 2.5f));
            car.BackFireParticles.Add(Emitter(holder, "Backfire", exhaust, new Color(1f, 0.55f, 0.15f, 0.9f), 0.5f, 0.15f, 1.6f, 0f, 0f, 3f));
            car.BoostParticles.Add(Emitter(holder, "Boost flame", exhaust, new Color(0.35f, 0.55f, 1f, 0.8f), 0.3f, 0.12f, 1.5f, 0f, 0f, 4f));
            car.EngineHealth75Particles = Smoke(holder, "Engine smoke light", engine, new Color(0.8f, 0.8f, 0.8f, 0.3f), 6f);
            car.EngineHealth50Particles = Smoke(holder, "Engine smoke heavy", engine, new Color(0.3f, 0.3f, 0.3f, 0.5f), 14f);
            car.EngineHealth25Particles = Smoke(holder, "Engine fire", engine, new Color(1f, 0.4f, 0.1f, 0.8f), 20f);
        }
        holder.SetActive(true);
        return vfx;
    }

    static ParticleSystem Smoke(SceneObject parent, string name, Vector3 at, Color color, float rate)
    {
        var p = Emitter(parent, name, at, color, 0.6f, 2.5f, 4f, 0.6f, -0.08f, 1.2f);
        p.PlayOnStart = true;
        p.EmissionRate = rate;
        return p;
    }
}
