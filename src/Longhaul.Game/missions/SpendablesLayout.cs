/*
 * Builds the drive's readouts as UI elements and hands each one the game changes later to a field
 * of the `QVGameSpendables` passed in. `Build` runs top to bottom under one stretched root: three
 * gauges through `Gauge`, then the truck, cargo and ticket boxes, then the refuelling line.
 * Nothing here updates a value afterwards; whoever holds the fields does that.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.Missions.MissionUi;

namespace Longhaul.Game.Missions;

/// <summary>
/// The spendables' own readouts: the fuel gauge and the damage bars at the top left, the health and ticket
/// flashes in the middle of the screen, and the refuelling message under them.
/// </summary>
public static class SpendablesLayout
{
    public const int CanvasSortOrder = 11;

    /// <summary>Builds the readouts into <paramref name="parent"/>, the driving interface or a canvas.</summary>
    public static RectTransform Build(QVGameSpendables s, RectTransform parent)
    {
        var root = RectTransform.Create("Spendables", parent);
        root.Stretch();

        // The fuel background is discarded because no field holds it, while both damage bars keep
        // theirs beside the fill.
        s.fuel = Gauge(root, "Fuel", "FUEL", new Vector2(250f, -150f), Accent, out _);
        s.imgLifeProgression = Gauge(root, "Truck damage", "TRUCK DAMAGE", new Vector2(250f, -210f), Bad, out s.imgLifeBackground);
        s.imgCargoLifeProgression = Gauge(root, "Cargo damage", "CARGO DAMAGE", new Vector2(250f, -270f), Bad, out s.imgCargoLifeBackground);

        s.centerImageTruck = Box(root, "Truck health", Centre, new Vector2(-150f, 200f), new Vector2(260f, 130f), Card);
        Label(s.centerImageTruck.RectTransform, "Caption", "TRUCK", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(240f, 40f), 28f, Muted, bold: true);
        s.textPercentage = Label(root, "Truck health text", "100%", Centre, new Vector2(-150f, 180f), new Vector2(240f, 70f), 56f, Ink, bold: true);

        // The cargo image and its number share this parent, so switching `cargoCenter` off hides
        // both at once. The truck's pair hangs directly on the root and has to be handled piece by
        // piece.
        var cargo = RectTransform.Create("Cargo health", root);
        cargo.Stretch();
        s.cargoCenter = cargo.Object;
        s.centerImageCargp = Box(cargo, "Cargo image", Centre, new Vector2(150f, 200f), new Vector2(260f, 130f), Card);
        Label(s.centerImageCargp.RectTransform, "Caption", "CARGO", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(240f, 40f), 28f, Muted, bold: true);
        s.textPercentageCargo = Label(cargo, "Cargo health text", "100%", Centre, new Vector2(150f, 180f), new Vector2(240f, 70f), 56f, Ink, bold: true);

        s.centerImageTicket = Box(root, "Ticket", Centre, new Vector2(0f, 360f), new Vector2(420f, 150f), Bad);
        Label(s.centerImageTicket.RectTransform, "Caption", "SPEEDING TICKET", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(400f, 50f), 34f, Ink, bold: true);
        s.textNumberTicket = Label(root, "Ticket text", QVGameSpendables.TicketText, Centre, new Vector2(0f, 335f), new Vector2(400f, 70f), 52f, Ink, bold: true);
        // Same colour as the ticket text but with alpha 0, so a fade between the two changes only
        // opacity and not hue.
        s.initialFadeColorTicketNumber = Ink.WithAlpha(0f);

        // Created with empty text, so nothing shows until a message is written into it.
        s.textRefueling = Label(root, "Refueling", "", Centre, new Vector2(0f, -250f), new Vector2(900f, 80f), 48f, Accent, bold: true);
        return root;
    }

    /// <summary>A labelled horizontal bar; the fill grows from the left.</summary>
    static Image Gauge(RectTransform root, string name, string caption, Vector2 at, Color colour, out Image background)
    {
        background = Box(root, name, new Vector2(0f, 1f), at, new Vector2(420f, 46f), Card);
        Label(background.RectTransform, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(170f, 40f), 22f, Muted,
            TextAnchor.MiddleLeft, bold: true);
        var track = Box(background.RectTransform, "Track", new Vector2(1f, 0.5f), new Vector2(-122f, 0f), new Vector2(224f, 24f), Row);
        // The fill has exactly the track's size, so a `FillAmount` of 0.5 covers 112 of the 224
        // units. Change both sizes together.
        var fill = Box(track.RectTransform, "Fill", Centre, Vector2.Zero, new Vector2(224f, 24f), colour);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Every gauge starts full, the damage bars included; the reading means something only once
        // the owner writes its own amount.
        fill.FillAmount = 1f;
        return fill;
    }
}
