/*
 * Creates a 440 by 300 instrument panel in code rather than from a scene. Build adds a CarStateUI
 * to the panel's root object, then creates each widget under its parent and stores it in the
 * matching field of that component, together with the colours and end values the component works
 * with. Lamp makes the three warning lamps, which differ in name, text, colour and slot. No state
 * is kept here, so each call makes another panel, and the caller receives its component.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>Builds the instrument panel's widgets in the lower right corner of a canvas and wires them to a panel.</summary>
public static class VehiclePanelLayout
{
    public static CarStateUI Build(RectTransform canvasRoot)
    {
        var root = Widgets.Panel(canvasRoot, "Vehicle state panel", Widgets.Dark);
        root.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(440f, 300f), new Vector2(1f, 0f));
        var rt = root.RectTransform;
        var panel = root.Object.AddComponent<CarStateUI>();
        panel.UpdateSpeedTime = 0.1f;
        panel.LowRpmColor = Widgets.Light;
        panel.MediumRpmColor = Widgets.Accent;
        panel.HighRpmColor = new Color(0.95f, 0.2f, 0.15f);
        panel.FullHPPartColor = new Color(0.35f, 0.8f, 0.4f);
        panel.HightHPPartColor = new Color(0.95f, 0.85f, 0.2f);
        panel.LowHPPartColor = new Color(0.9f, 0.25f, 0.15f);
        panel.DeadPartColor = new Color(0.2f, 0.2f, 0.2f);

        var tacho = Widgets.Panel(rt, "Tachometer", Widgets.Accent);
        // A horizontally filled image shows revs as bar length, so the two fill values below span
        // the whole bar, from empty at 0 to full at 1.
        tacho.Type = ImageType.Filled;
        tacho.FillMethod = FillMethod.Horizontal;
        tacho.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(260f, 18f), new Vector2(0f, 1f));
        panel.FillTachometrImage = tacho;
        panel.ZeroRpmFill = 0f;
        panel.MaxRpmFill = 1f;

        var pivot = RectTransform.Create("Needle pivot", rt);
        pivot.Place(new Vector2(0f, 0f), new Vector2(160f, 100f), new Vector2(4f, 4f));
        var needle = pivot.AddChild<Image>("Needle");
        needle.Color = Widgets.Light;
        // The needle's left end sits on the small pivot rectangle, so turning the pivot swings the
        // needle around that end instead of its middle.
        needle.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 6f), new Vector2(0f, 0.5f));
        panel.ArrowRotateTransform = pivot;
        panel.ArrowImage = needle;
        // Unrotated, the needle points right from the pivot; 180 degrees therefore lays it to the
        // left for zero revs, and 0 brings it to the right at the maximum.
        panel.ZeroRpmArrowAngle = 180f;
        panel.MaxRpmArrowAnle = 0f;

        var ring = Widgets.Panel(rt, "Gear ring", Widgets.Light);
        // Same anchor and position as the needle pivot, so the two must move together. The ring's
        // half width is 38, leaving 62 of the needle's 100 units beyond it.
        ring.RectTransform.Place(new Vector2(0f, 0f), new Vector2(160f, 100f), new Vector2(76f, 76f));
        var ringInner = Widgets.Panel(ring.RectTransform, "Gear face", Widgets.Dark);
        ringInner.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var gear = Widgets.Label(ringInner.RectTransform, "Gear", VehiclePanelRules.NeutralGear, 46f, TextAnchor.MiddleCenter, Widgets.Light);
        gear.RectTransform.Stretch();
        panel.GearCircleImage = ring;
        panel.CurrentGearText = gear;

        var speed = Widgets.Label(rt, "Speed", "0", 56f, TextAnchor.MiddleRight, Widgets.Light);
        // Right-aligned text ends at x = 170 (20 + 150), just before the unit label at 176, so the
        // number stays beside its unit whatever its digit count.
        speed.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -44f), new Vector2(150f, 56f), new Vector2(0f, 1f));
        speed.Wrap = false;
        panel.CurrentSpeedText = speed;
        var unit = Widgets.Label(rt, "Unit", "kmh", 26f, TextAnchor.MiddleLeft, Widgets.Light);
        unit.RectTransform.Place(new Vector2(0f, 1f), new Vector2(176f, -54f), new Vector2(80f, 40f), new Vector2(0f, 1f));
        panel.MeasurementUnits = unit;

        panel.HandbrakeIcon = Lamp(rt, "Hand brake lamp", "P", 0, new Color(0.95f, 0.2f, 0.15f));
        panel.ABSIcon = Lamp(rt, "Anti-lock lamp", "ABS", 1, Widgets.Accent);
        panel.TCSIcon = Lamp(rt, "Traction lamp", "TCS", 2, Widgets.Accent);

        var diagram = RectTransform.Create("Damage diagram", rt);
        diagram.Place(new Vector2(1f, 0.5f), new Vector2(-75f, -10f), new Vector2(110f, 170f));
        panel.MaxLocalDistanceBetweenWheels = 70f;
        var wheel = diagram.AddChild<Image>("Wheel");
        wheel.RectTransform.SizeDelta = new Vector2(14f, 22f);
        // Inactive, so this image itself does not show; the panel only gets a reference to it.
        wheel.Object.SetActive(false);
        panel.WheelImageRef = wheel;
        var engine = diagram.AddChild<Image>("Engine");
        engine.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(30f, 26f));
        panel.EngineImage = engine;
        return panel;
    }

    static Image Lamp(RectTransform parent, string name, string label, int slot, Color color)
    {
        var lamp = Widgets.Panel(parent, name, color);
        // Slots are 86 apart and lamps 78 wide, leaving gaps of 8: slot 2 starts at 20 + 172 = 192
        // and ends at 270.
        lamp.RectTransform.Place(new Vector2(0f, 0f), new Vector2(20f + slot * 86f, 15f), new Vector2(78f, 34f), new Vector2(0f, 0f));
        var text = Widgets.Label(lamp.RectTransform, "Label", label, 24f, TextAnchor.MiddleCenter, Widgets.Dark);
        text.RectTransform.Stretch();
        return lamp;
    }
}
