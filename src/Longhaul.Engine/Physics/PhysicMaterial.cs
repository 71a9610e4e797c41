namespace Longhaul.Engine.Physics;

/// <summary>
/// Surface properties of a collider, shared between colliders like any asset; changes apply at the next step.
/// A rigid body takes the material of its first solid collider (the library keeps one per body).
/// </summary>
[Serializable]
public sealed class PhysicMaterial
{
    public string Name = "Material";
    /// <summary>Coulomb friction coefficient (0 = ice, 1 = rubber on asphalt).</summary>
    public float Friction = 0.6f;
    /// <summary>Restitution 0..1 (0 = no bounce).</summary>
    public float Bounciness;

    public PhysicMaterial() { }
    public PhysicMaterial(string name, float friction, float bounciness) { Name = name; Friction = friction; Bounciness = bounciness; }
}
