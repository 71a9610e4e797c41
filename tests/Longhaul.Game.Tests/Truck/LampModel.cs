/*
 * Builds a minimal lamp-and-paint vehicle so that tests can drive its lighting and read the result
 * from the materials. Template puts the parts and components together once, on a detached,
 * inactive object, and Spawn copies it, activates the copy and wraps it with its components looked
 * up. A request to Lighting travels through the mapping component to Lamp, which writes flags to
 * the lamp materials. Flag, LampNamed and ShownPaint read those materials back from the renderers.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Truck;

/// <summary>
/// A small vehicle model as the assembly builds one: a painted body and lamps drawn with lamp materials (one per
/// indicator side), the paint and lamp components on the root, and the vehicle lighting forwarded to the lamps.
/// </summary>
public sealed class LampModel
{
    public static readonly Color AuthoredPaint = new(0.1f, 0.3f, 0.6f);

    public SceneObject Root { get; }
    public QVVehicleMaterial Paint { get; }
    public QVVehicleLamp Lamp { get; }
    public CarLighting Lighting { get; }
    public MeshRenderer Body { get; }
    public MeshRenderer Lamps { get; }

    /// <summary>
    /// Looks the parts up by the names and component types that Template gives them, so a part
    /// renamed there must be renamed here too.
    /// </summary>
    LampModel(SceneObject root)
    {
        Root = root;
        Paint = root.GetComponent<QVVehicleMaterial>()!;
        Lamp = root.GetComponent<QVVehicleLamp>()!;
        Lighting = root.GetComponent<CarLighting>()!;
        Body = root.Transform.Find("body")!.Object.GetComponent<MeshRenderer>()!;
        Lamps = root.Transform.Find("lamps")!.Object.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A detached template; <see cref="Spawn"/> makes live models of it that share its materials.</summary>
    public static SceneObject Template(string name = "truck")
    {
        var root = SceneObject.CreateDetached(name);
        // The template stays inactive and so does its copy, until Spawn activates it. A test can
        // therefore change authored values before the components run.
        root.SetActive(false);
        var paint = new Material(ShaderNames.Paint, name + "_paint");
        paint.SetColor(ShaderProperties.PaintColor, AuthoredPaint);
        // The head lamp comes first, and tests reach it as lampMaterials[0], so keep the order.
        var lamps = new[]
        {
            LampMaterial(name + "_lamp_head", QVVehicleLamp.HighBeamFlag, QVVehicleLamp.LowBeamFlag),
            LampMaterial(name + "_lamp_brake", QVVehicleLamp.BrakeFlag),
            LampMaterial(name + "_lamp_turn_left", QVVehicleLamp.BlinkLeftFlag),
            LampMaterial(name + "_lamp_turn_right", QVVehicleLamp.BlinkRightFlag),
        };
        Part(root, "body", paint);
        Part(root, "lamps", lamps);
        var m = root.AddComponent<QVVehicleMaterial>();
        m.paintMaterials.Add(paint);
        m.lampMaterials.AddRange(lamps);
        root.AddComponent<QVVehicleLamp>().vehicleMaterial = m;
        var lighting = root.AddComponent<CarLighting>();
        var map = root.AddComponent<QVVehicleLamp_MapTo_CarLighting>();
        // Both ends of the mapping must be set, or requests to the lighting never reach the lamp
        // component.
        map.carLighting = lighting;
        map.vehicleLamp = root.GetComponent<QVVehicleLamp>();
        return root;
    }

    public static LampModel Spawn(SceneObject template)
    {
        var live = SceneObject.Instantiate(template, null);
        live.SetActive(true);
        return new LampModel(live);
    }

    static Material LampMaterial(string name, params string[] lights)
    {
        var m = new Material(ShaderNames.Lamp, name);
        m.SetFloat(LampGlow.MaskProperty, LampGlow.MaskOf(lights));
        m.SetColor(ShaderProperties.EmissionColor, Color.White);
        // Each flag starts at an explicit 0, including those the lamp's mask doesn't cover. Flag
        // reads a missing one as -1, which a test can tell from "off".
        foreach (var flag in LampGlow.Flags) m.SetFloat(flag, 0f);
        return m;
    }

    static void Part(SceneObject root, string name, params Material[] materials)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(root.Transform, false);
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        o.AddComponent<MeshRenderer>().Materials = materials;
    }

    /// <summary>The flag as every lamp material of the model holds it; throws when they disagree.</summary>
    public float Flag(string flag)
    {
        var values = Lamps.Materials.Select(m => m!.GetFloat(flag, -1f)).Distinct().ToArray();
        Assert.Single(values);
        return values[0];
    }

    /// <summary>
    /// Matches the end of the name because the start is the template's name. Single throws when no
    /// lamp or more than one matches.
    /// </summary>
    public Material LampNamed(string suffix) => Lamps.Materials.Single(m => m!.Name.EndsWith(suffix, StringComparison.Ordinal))!;

    /// <summary>
    /// Reads the body renderer's material, not the paint component's list, so it gives the colour
    /// that is really drawn.
    /// </summary>
    public Color ShownPaint => Body.Materials[0]!.GetColor(ShaderProperties.PaintColor);
}
