/*
 * Gives a vehicle root its paint and lamp components. Add copies the palette into the material
 * component with a localization key per colour, such as COLOR_FIRE_RED, then links the kit's
 * materials to it and lets the lamp component refer to that same instance.
 */
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Content.Models;

/// <summary>The paint and lamp components on a vehicle model's root, with the colours the garage offers.</summary>
internal static class VehicleSkin
{
    /// <summary>The garage colours; the truck catalogue offers the same ones.</summary>
    internal static readonly (string name, Color color)[] Palette =
    {
        ("White", new Color(0.93f, 0.93f, 0.92f)),
        ("Fire Red", new Color(0.72f, 0.06f, 0.05f)),
        ("Ocean Blue", new Color(0.07f, 0.22f, 0.55f)),
        ("Midnight Black", new Color(0.06f, 0.06f, 0.07f)),
        ("Silver", new Color(0.62f, 0.64f, 0.67f)),
        ("School Yellow", new Color(0.95f, 0.7f, 0.05f)),
        ("Forest Green", new Color(0.08f, 0.33f, 0.16f)),
        ("Copper", new Color(0.62f, 0.3f, 0.14f)),
    };

    public static QVVehicleMaterial Add(SceneObject root, ModelKit kit, string colorGroup, bool hasLivery)
    {
        var m = root.AddComponent<QVVehicleMaterial>();
        m.colorGroup = colorGroup;
        foreach (var (name, color) in Palette)
            m.colors.Add(new QVVehicleMaterial.COLOR_NAME
            {
                name = name,
                localization = "COLOR_" + name.ToUpperInvariant().Replace(' ', '_'),
                color = color,
            });
        // Read from the kit's paint slot, so the current colour is the one the kit holds, whether
        // or not the palette lists it.
        m.actualColor = kit.Slots[ModelKit.Paint].GetColor(Engine.Rendering.ShaderProperties.PaintColor);
        m.hasAditionalTexture = hasLivery;
        // With a livery, the livery slot is registered as the paint material in place of the plain
        // paint slot.
        m.paintMaterials.Add(kit.Slots[hasLivery ? ModelKit.Livery : ModelKit.Paint]);
        m.lampMaterials.AddRange(kit.Lamps);
        root.AddComponent<QVVehicleLamp>().vehicleMaterial = m;
        return m;
    }
}
