/*
 * Fits a tractor or trailer with lamps by laying out mirrored pairs from a table of sides, plus a
 * single reverse lamp in the middle. Both fitting methods go through Lamp, which creates the glass
 * as a child of the vehicle's root and adds a LightObject that knows its type and lit material.
 * Positions are therefore relative to the root, with z running along the vehicle. Switching is
 * left to LightObject.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>Lamps of the test-track vehicles: small boxes whose glass swaps to a glowing material, or fades, when lit.</summary>
public static class TestTrackLamps
{
    /// <summary>
    /// One pair of materials per colour, created once and handed to each lamp of that colour.
    /// </summary>
    sealed record Kind(Material Dark, Material Lit);

    static readonly Kind White = KindOf("white", new Color(0.75f, 0.75f, 0.7f), new Color(1f, 1f, 0.9f));
    static readonly Kind Amber = KindOf("amber", new Color(0.45f, 0.28f, 0.05f), new Color(1f, 0.6f, 0.05f));
    static readonly Kind Red = KindOf("red", new Color(0.35f, 0.03f, 0.03f), new Color(1f, 0.05f, 0.03f));

    static Kind KindOf(string name, Color dark, Color lit)
    {
        var off = new Material(ShaderNames.Standard, $"Lamp {name} off") { Color = dark };
        var on = new Material(ShaderNames.Standard, $"Lamp {name} on") { Color = lit };
        // Only the lit material gets an emission colour; it uses the property name LightObject
        // defines, so both sides agree on it.
        on.SetColor(LightObject.EmissionColorProperty, lit);
        return new Kind(off, on);
    }

    /// <summary>
    /// Small and Head are thin in z because they face forwards or backwards; Repeater is thin in x
    /// because it sits on the vehicle's flank.
    /// </summary>
    static readonly Vector3 Small = new(0.18f, 0.14f, 0.04f);
    static readonly Vector3 Head = new(0.34f, 0.2f, 0.04f);
    static readonly Vector3 Repeater = new(0.04f, 0.1f, 0.22f);

    public static void FitTractor(SceneObject root)
    {
        const float front = 3.22f, rear = -3.22f;
        // x is -1 or 1, so each offset is a distance from the centre line: 0.78 puts the head
        // lamps at -0.78 and 0.78.
        foreach (var (side, x) in Sides)
        {
            Lamp(root, $"Head lamp {side}", CarLightType.Main, new Vector3(x * 0.78f, 1.15f, front), Head, White, soft: true);
            Lamp(root, $"Front indicator {side}", Turn(x), new Vector3(x * 1.1f, 1.15f, front), Small, Amber);
            Lamp(root, $"Side indicator {side}", Turn(x), new Vector3(x * 1.27f, 1.5f, 2.6f), Repeater, Amber);
            Lamp(root, $"Brake lamp {side}", CarLightType.Brake, new Vector3(x * 0.45f, 0.7f, rear), Small, Red);
            Lamp(root, $"Rear indicator {side}", Turn(x), new Vector3(x * 0.45f, 0.5f, rear), Small, Amber);
        }
        Lamp(root, "Reverse lamp", CarLightType.Reverse, new Vector3(0f, 0.6f, rear), Small, White);
    }

    /// <summary>
    /// The rear argument is the z of the back face and moves all lamps but the side markers, which
    /// stay at z 8.6.
    /// </summary>
    public static void FitTrailer(SceneObject root, float rear)
    {
        foreach (var (side, x) in Sides)
        {
            Lamp(root, $"Indicator {side}", Turn(x), new Vector3(x * 1.1f, 1.3f, rear), Small, Amber);
            Lamp(root, $"Brake lamp {side}", CarLightType.Brake, new Vector3(x * 0.88f, 1.3f, rear), Small, Red);
            // Tail lamps share the Main type with the tractor's head lamps, though their glass is
            // red.
            Lamp(root, $"Tail lamp {side}", CarLightType.Main, new Vector3(x * 0.66f, 1.3f, rear), Small, Red);
            Lamp(root, $"Side marker {side}", Turn(x), new Vector3(x * 1.27f, 1.3f, 8.6f), Repeater, Amber);
        }
        Lamp(root, "Reverse lamp", CarLightType.Reverse, new Vector3(0f, 1.3f, rear), Small, White);
    }

    /// <summary>
    /// The sign does two jobs: it mirrors positions and tells Turn which indicator to choose.
    /// </summary>
    static readonly (string Side, float X)[] Sides = { ("L", -1f), ("R", 1f) };

    static CarLightType Turn(float x) => x < 0f ? CarLightType.TurnLeft : CarLightType.TurnRight;

    /// <summary>
    /// The glass starts with the dark material, and LightObject is given only the lit one to swap
    /// in.
    /// </summary>
    static LightObject Lamp(SceneObject root, string name, CarLightType type, Vector3 position, Vector3 size, Kind kind, bool soft = false)
    {
        var glass = TestTrackParts.Visual(root, name, position, size, kind.Dark);
        var lamp = glass.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.OnLightMaterial = kind.Lit;
        lamp.IsSoftSwitch = soft;
        return lamp;
    }
}
