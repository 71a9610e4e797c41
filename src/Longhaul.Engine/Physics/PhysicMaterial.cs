namespace Longhaul.Engine.Physics;

/// <summary>How two pairs of materials combine into the friction or bounciness of a contact.</summary>
public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface properties of a collider. Shared between colliders like any asset; changes apply at the next step.</summary>
[Serializable]
public sealed class PhysicMaterial
{
    public string Name = "Material";
    /// <summary>Coulomb friction coefficient (0 = ice, 1 = rubber on asphalt).</summary>
    public float Friction = 0.6f;
    /// <summary>Restitution 0..1 (0 = no bounce).</summary>
    public float Bounciness;
    public PhysicMaterialCombine FrictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine BounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { }
    public PhysicMaterial(string name, float friction, float bounciness) { Name = name; Friction = friction; Bounciness = bounciness; }

    internal static float Combine(float a, float b, PhysicMaterialCombine ca, PhysicMaterialCombine cb)
    {
        // The "larger" combine mode of the two wins, as the material with the stronger opinion decides.
        var mode = (PhysicMaterialCombine)Math.Max((int)ca, (int)cb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
