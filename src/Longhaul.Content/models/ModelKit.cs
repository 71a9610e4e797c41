/*
 * Holds one material per slot number and turns a filled MeshBuilder into a scene object that draws
 * with them. The constructor makes the materials, with the lamps off. Part then creates a child
 * through Node, has the builder produce a mesh plus the materials of its used slots, and attaches
 * both. Parts of one kit are handed the same material instances from Slots.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Content.Models;

/// <summary>The material slots every vehicle model draws with, and helpers that make its objects.</summary>
internal sealed class ModelKit
{
    /// <summary>
    /// A slot number is both a submesh list in MeshBuilder and a position in Slots. A new slot
    /// needs the next number, a higher SlotCount and an entry at the matching place in the
    /// constructor's array.
    /// </summary>
    public const int Paint = 0, Chrome = 1, Trim = 2, Glass = 3, HeadLamp = 4, BrakeLamp = 5, TurnLampLeft = 6, ReverseLamp = 7, Livery = 8, Screen = 9,
        TurnLampRight = 10, MarkerLamp = 11, SlotCount = 12;

    public readonly Material[] Slots;

    public ModelKit(string prefix, Color paint)
    {
        Material M(string shader, string name) => new(shader, prefix + "_" + name);
        var p = M(ShaderNames.Paint, "paint");
        p.SetColor(ShaderProperties.PaintColor, paint);
        p.SetFloat(ShaderProperties.Shininess, 0.7f);
        p.SetFloat(ShaderProperties.Reflection, 0.3f);
        var chrome = M(ShaderNames.Paint, "chrome");
        chrome.SetColor(ShaderProperties.PaintColor, new Color(0.86f, 0.88f, 0.92f));
        chrome.SetFloat(ShaderProperties.Shininess, 1f);
        chrome.SetFloat(ShaderProperties.Reflection, 1f);
        var trim = M(ShaderNames.Standard, "trim");
        var glass = M(ShaderNames.Standard, "glass");
        glass.Color = new Color(0.16f, 0.22f, 0.28f);
        var livery = M(ShaderNames.Paint, "livery");
        livery.SetColor(ShaderProperties.PaintColor, paint);
        livery.SetFloat(ShaderProperties.Shininess, 0.2f);
        var screen = M(ShaderNames.UnlitColor, "screen");
        screen.Color = new Color(0.05f, 0.08f, 0.1f);
        Slots = new[]
        {
            p, chrome, trim, glass,
            Lamp(M(ShaderNames.Lamp, "lamp_head"), Head, "_HIGHBEAM", "_LOWBEAM", "_DRL"),
            Lamp(M(ShaderNames.Lamp, "lamp_brake"), Red, "_BRAKE", "_POSITIONAL"),
            Lamp(M(ShaderNames.Lamp, "lamp_turn_left"), Amber, "_BLINKLEFT"),
            // Reversing shows through the brake lamps; this lens only catches the light.
            Lens(M(ShaderNames.Standard, "lamp_reverse"), new Color(0.95f, 0.95f, 0.95f)),
            livery, screen,
            Lamp(M(ShaderNames.Lamp, "lamp_turn_right"), Amber, "_BLINKRIGHT"),
            Lamp(M(ShaderNames.Lamp, "lamp_marker"), Amber, "_POSITIONAL"),
        };
    }

    static readonly Color Head = new(1f, 0.97f, 0.85f), Red = new(0.85f, 0.05f, 0.04f), Amber = new(1f, 0.55f, 0.05f);

    /// <summary>A lens that glows in its own colour while one of <paramref name="lights"/> is on; all authored off.</summary>
    static Material Lamp(Material m, Color c, params string[] lights)
    {
        // The loop below clears every name in LampGlow.Flags, not just those in lights; the mask
        // records which of them this lens answers to.
        m.Color = c;
        m.SetColor(ShaderProperties.EmissionColor, c);
        m.SetFloat(LampGlow.MaskProperty, LampGlow.MaskOf(lights));
        foreach (var flag in LampGlow.Flags) m.SetFloat(flag, 0f);
        return m;
    }

    static Material Lens(Material m, Color c)
    {
        // The glow is a constant quarter of the colour, 0.95 becoming 0.2375: no mask or flags are
        // set here, and Lamps leaves this slot out.
        m.Color = c;
        m.SetColor(ShaderProperties.EmissionColor, c * 0.25f);
        return m;
    }

    /// <summary>The materials the lamp switcher writes its flags on.</summary>
    public IEnumerable<Material> Lamps => new[] { Slots[HeadLamp], Slots[BrakeLamp], Slots[TurnLampLeft], Slots[TurnLampRight], Slots[MarkerLamp] };

    public static SceneObject Node(string name, SceneObject parent, Vector3 localPosition, int layer)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        o.Layer = layer;
        return o;
    }

    /// <summary>An object drawing what the builder holds with this kit's materials.</summary>
    public SceneObject Part(string name, SceneObject parent, Vector3 localPosition, MeshBuilder b, int layer)
    {
        var o = Node(name, parent, localPosition, layer);
        // Submeshes and mats come back in the same order with empty slots dropped, so they must be
        // assigned as a pair. Build throws past Mesh.MaxVertices and does not empty the builder,
        // so a second Part from it repeats the same shapes.
        var (mesh, mats) = b.Build(parent.Transform.Root.Object.Name + "/" + name, Slots);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Materials = mats;
        return o;
    }
}
