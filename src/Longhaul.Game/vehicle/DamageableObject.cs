/*
 * Holds a part's health and reports changes and death. OnCreate records the starting health as
 * InitHealth, the measure for HealthPercent and the value RestoreObject returns to. SetDamage and
 * Kill ignore a part that is already dead; otherwise they raise the health event and, on death,
 * the death event followed by DoDeath, where subclasses can add their own effect.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>Base of every part that takes damage: health, death and repair.</summary>
public class DamageableObject : Component
{
    public float Health = 100f;
    /// <summary>
    /// Limits a single hit, not the sum of them.
    /// </summary>
    public float MaxDamage = float.PositiveInfinity;

    /// <summary>Raised with the signed change of health: negative for damage, positive for repair.</summary>
    public event Action<float>? OnChangeHealthAction;
    public event Action? OnDeathAction;

    [NonSerialized] public bool IsInited;
    [NonSerialized] public float InitHealth;
    [NonSerialized] public float HealthPercent;
    [NonSerialized] public bool LocalCenterPointIsCalculated;
    [NonSerialized] public MeshFilter? _MeshFilter;
    [NonSerialized] public Vector3 LocalCenterPoint;

    public bool IsDead => Health <= 0f;

    protected override void OnCreate()
    {
        InitDamageObject();
        LocalCenterPoint = CalculateLocalCenterPoint();
    }

    public virtual void InitDamageObject()
    {
        // A second call must not take a damaged health as the full one.
        if (IsInited) return;
        InitHealth = Health;
        HealthPercent = 1f;
        IsInited = true;
    }

    /// <summary>
    /// With a MaxDamage of 30, a hit of 50 counts as 30 and one of -5 as 0. Finite comes first
    /// because Math.Clamp passes NaN through.
    /// </summary>
    public float GetClampedDamage(float damage) => Math.Clamp(VehicleExtensions.Finite(damage), 0f, MaxDamage);

    public virtual void SetDamage(float damage)
    {
        damage = GetClampedDamage(damage);
        if (IsDead) return;
        // Health may drop below zero: 10 less 30 leaves -20, while HealthPercent stops at 0 and
        // listeners receive -30.
        Health -= damage;
        HealthPercent = Ratio(Health, InitHealth);
        OnChangeHealthAction.SafeInvoke(-damage);
        if (Health <= 0f)
        {
            OnDeathAction.SafeInvoke();
            DoDeath();
        }
    }

    public void Kill()
    {
        if (IsDead) return;
        OnChangeHealthAction.SafeInvoke(-Health);
        HealthPercent = 0f;
        Health = 0f;
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    public void Death()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    public virtual void DoDeath() { }

    public virtual void RestoreObject()
    {
        if (Health == InitHealth) return;
        float old = Health;
        // Both values are restored before the event, so its listeners read the repaired state.
        Health = InitHealth;
        HealthPercent = 1f;
        OnChangeHealthAction.SafeInvoke(InitHealth - old);
    }

    /// <summary>Mean of the object's mesh vertices in local space, zero without a mesh; computed once.</summary>
    public Vector3 CalculateLocalCenterPoint()
    {
        if (LocalCenterPointIsCalculated) return LocalCenterPoint;
        // Set before the search, so the zero result of a part without a mesh is remembered as
        // well.
        LocalCenterPointIsCalculated = true;
        _MeshFilter ??= GetComponent<MeshFilter>();
        var vertices = _MeshFilter?.Mesh?.Positions;
        if (vertices == null || vertices.Length == 0) return LocalCenterPoint = Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var v in vertices) sum += v;
        return LocalCenterPoint = sum / vertices.Length;
    }

    // A part created with zero health is dead from the start rather than dividing by zero.
    static float Ratio(float health, float init) => init > 0f ? MathX.Clamp01(health / init) : 0f;
}
