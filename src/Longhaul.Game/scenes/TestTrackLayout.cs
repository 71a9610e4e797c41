using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>The pieces of the test track: typed ground slabs, a ramp and cones, each a static collider with its look.</summary>
public static class TestTrackLayout
{
    public const float RampGrade = 0.10f;

    /// <summary>The scene's ground configurations, as the vehicle settings' default ground detection holds them.</summary>
    public static GroundDetection AddGroundDetection()
    {
        var template = BuiltInVehicleSettings.GroundDetectionTemplate();
        return SceneObject.Instantiate(template.Object).GetComponent<GroundDetection>()!;
    }

    /// <summary>A flat slab of one ground type whose top lies at <paramref name="topY"/>.</summary>
    public static SceneObject Slab(string name, GroundType ground, Vector3 centre, Vector2 size, float topY, float heading = 0f, float thickness = 0.5f)
    {
        var slab = new SceneObject(name);
        slab.Transform.SetPositionAndRotation(new Vector3(centre.X, topY - thickness / 2f, centre.Z), MathX.Euler(0f, heading, 0f));
        Shape(slab, new Vector3(size.X, thickness, size.Y), ground);
        return slab;
    }

    /// <summary>A ramp rising at <see cref="RampGrade"/> along its heading from <paramref name="foot"/>, with a flat top.</summary>
    public static SceneObject Ramp(string name, Vector3 foot, float heading, float length, float width)
    {
        float pitch = -MathF.Atan(RampGrade) * MathX.Rad2Deg;
        const float thickness = 0.6f;
        var ramp = new SceneObject(name);
        var rotation = MathX.Euler(0f, heading, 0f) * MathX.Euler(pitch, 0f, 0f);
        // Centre of the slope box: half its length up the slope from the foot, half its thickness below the surface.
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        ramp.Transform.SetPositionAndRotation(foot + along * (length / 2f) - up * (thickness / 2f), rotation);
        Shape(ramp, new Vector3(width, thickness, length), GroundType.Asphalt);
        return ramp;
    }

    public static SceneObject Cone(Vector3 position)
    {
        var cone = new SceneObject("Cone");
        cone.Transform.Position = position + new Vector3(0f, 0.4f, 0f);
        var body = cone.AddComponent<RigidBody>();
        body.Mass = 4f;
        var collider = cone.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f, 0.8f, 0.4f);
        var look = new SceneObject("Cone look");
        look.Transform.SetParent(cone.Transform, false);
        look.Transform.LocalScale = new Vector3(0.35f, 0.8f, 0.35f);
        look.AddComponent<MeshFilter>().Mesh = Looks.ConeMesh;
        look.AddComponent<MeshRenderer>().SharedMaterial = Looks.Cone;
        return cone;
    }

    static void Shape(SceneObject obj, Vector3 size, GroundType ground)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        obj.AddComponent<ObjectGroundEntity>().GroundType = ground;
        var look = new SceneObject(obj.Name + " look");
        look.Transform.SetParent(obj.Transform, false);
        look.Transform.LocalScale = size;
        look.AddComponent<MeshFilter>().Mesh = Looks.BoxMesh;
        look.AddComponent<MeshRenderer>().SharedMaterial = Looks.For(ground);
    }

    static class Looks
    {
        public static readonly Mesh BoxMesh = MeshPrimitives.Cube();
        public static readonly Mesh ConeMesh = MeshPrimitives.Cylinder(0.5f, 1f, 12);
        public static readonly Material Cone = new(ShaderNames.Standard, "Cone") { Color = new Color(1f, 0.45f, 0.05f) };
        static readonly Dictionary<GroundType, Material> grounds = new()
        {
            [GroundType.Asphalt] = new(ShaderNames.Standard, "Asphalt") { Color = new Color(0.22f, 0.22f, 0.24f) },
            [GroundType.Ground] = new(ShaderNames.Standard, "Grass") { Color = new Color(0.33f, 0.5f, 0.27f) },
            [GroundType.Gravel] = new(ShaderNames.Standard, "Gravel") { Color = new Color(0.55f, 0.53f, 0.5f) },
            [GroundType.Sand] = new(ShaderNames.Standard, "Sand") { Color = new Color(0.86f, 0.76f, 0.52f) },
            [GroundType.Dirt] = new(ShaderNames.Standard, "Dirt") { Color = new Color(0.45f, 0.33f, 0.22f) },
        };

        public static Material For(GroundType type) => grounds.TryGetValue(type, out var m) ? m : grounds[GroundType.Asphalt];
    }
}
