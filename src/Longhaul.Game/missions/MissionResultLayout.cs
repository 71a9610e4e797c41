/*
 * Lays out the delivery result card and passes its texts, badges and pop-up to a
 * QVUI_MissionCompleteManager, which the two buttons call. Labels and values are built as parallel
 * arrays whose positions follow the lines returned by MissionRewards.Lines. Vertical positions are
 * computed downwards from the first row, so the total and summary move with the number of lines.
 * Badges, lines and pop-up start hidden.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.Missions.MissionUi;

namespace Longhaul.Game.Missions;

/// <summary>Builds the result screen: a card with the six reward lines, the total, the summary and its buttons.</summary>
public static class MissionResultLayout
{
    /// <summary>
    /// Order and count must follow MissionRewards.Lines, six amounts from mission to tickets;
    /// swapping two labels here would put them beside the wrong numbers.
    /// </summary>
    public static readonly string[] LineLabels =
        ["MISSION", "PARKING BONUS", "TRUCK DAMAGE", "CARGO DAMAGE", "FUEL LEFT", "TICKETS"];

    /// <summary>
    /// Position 0 means no bay, then easy, medium and hard. The percentages repeat
    /// MissionRewards.BayShare by hand, so the two have to change together.
    /// </summary>
    public static readonly string[] BonusBadges = ["NO BAY BONUS", "EASY BAY  +5%", "MEDIUM BAY  +10%", "HARD BAY  +20%"];

    public const string ContinueButtonName = "Continue";
    public const string DoubleButtonName = "Double it";

    public static QVUI_MissionCompleteManager Build(RectTransform parent, QV_MissionCompleteChecker checker)
    {
        var panel = Panel(parent, QVUI_MissionPanels.PAINEL_missionCompleteFinish);
        ShadeFill(panel, "Shade");
        var card = Box(panel, "Card", Centre, Vector2.Zero, new Vector2(1080f, 900f), Card).RectTransform;
        Label(card, "Title", "DELIVERY COMPLETE", new Vector2(0.5f, 1f), new Vector2(-120f, -62f), new Vector2(760f, 80f), 56f, Accent,
            TextAnchor.MiddleLeft, bold: true);

        var badges = new SceneObject?[BonusBadges.Length];
        for (int i = 0; i < BonusBadges.Length; i++)
        {
            // The badges share one position in the top right corner, so no more than one should be
            // visible at a time. They start hidden, and the first has muted colours because it
            // announces no bonus.
            var badge = Box(card, "Bonus " + i, new Vector2(1f, 1f), new Vector2(-170f, -62f), new Vector2(280f, 60f), i == 0 ? Row : Accent);
            Label(badge.RectTransform, "Label", BonusBadges[i], Centre, Vector2.Zero, new Vector2(270f, 56f), 26f, i == 0 ? Muted : Dark, bold: true);
            badge.Object.SetActive(false);
            badges[i] = badge.Object;
        }

        var labels = new Text[LineLabels.Length];
        var values = new Text[LineLabels.Length];
        const float rowHeight = 70f, firstRow = -170f;
        for (int i = 0; i < LineLabels.Length; i++)
        {
            // Rows are 70 high with 8 between them, so they step down by 78: row 0 is at -170 and
            // row 5 at -170 - 5 * 78 = -560.
            float y = firstRow - i * (rowHeight + 8f);
            Box(card, "Row " + i, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(960f, rowHeight), Row);
            labels[i] = Label(card, "Label " + i, LineLabels[i], new Vector2(0.5f, 1f), new Vector2(-200f, y), new Vector2(520f, rowHeight),
                38f, Ink, TextAnchor.MiddleLeft);
            values[i] = Label(card, "Value " + i, "0", new Vector2(0.5f, 1f), new Vector2(250f, y), new Vector2(400f, rowHeight),
                42f, Muted, TextAnchor.MiddleRight, bold: true);
        }

        // With six lines this is -170 - 468 - 20 = -658, which puts the rule at -634 and the total
        // at -682.
        float totalY = firstRow - LineLabels.Length * (rowHeight + 8f) - 20f;
        Box(card, "Total rule", new Vector2(0.5f, 1f), new Vector2(0f, totalY + 24f), new Vector2(960f, 4f), Accent);
        Label(card, "Total label", "TOTAL XP", new Vector2(0.5f, 1f), new Vector2(-200f, totalY - 24f), new Vector2(520f, 70f),
            46f, Accent, TextAnchor.MiddleLeft, bold: true);
        var total = Label(card, "Total", "0", new Vector2(0.5f, 1f), new Vector2(250f, totalY - 24f), new Vector2(400f, 70f),
            56f, Accent, TextAnchor.MiddleRight, bold: true);

        // Gives -754 for six lines. A seventh would move the summary to -832, level with the
        // buttons, which are anchored 70 above the bottom of the 900-unit card.
        float summaryY = totalY - 96f;
        var truckHealth = Label(card, "Truck health", "", new Vector2(0.5f, 1f), new Vector2(-320f, summaryY), new Vector2(320f, 50f), 28f, Muted);
        var cargoHealth = Label(card, "Cargo health", "", new Vector2(0.5f, 1f), new Vector2(0f, summaryY), new Vector2(320f, 50f), 28f, Muted);
        var tickets = Label(card, "Tickets", "", new Vector2(0.5f, 1f), new Vector2(320f, summaryY), new Vector2(320f, 50f), 28f, Muted);

        // Added to the panel rather than the card, so the Object of the returned component is the
        // whole screen, which the caller registers.
        var result = panel.Object.AddComponent<QVUI_MissionCompleteManager>();
        result.checker = checker;
        result.lstTextLabel = labels;
        result.lstTextValues = values;
        result.textTotalValue = total;
        result.textTruckHealth = truckHealth;
        result.textCargoHealth = cargoHealth;
        result.textTickets = tickets;
        result.lstBonus = badges;

        // The caption is recoloured to Ink to suit the dim Row fill. Inactive children are
        // included so that the text is found even while hidden, and the code relies on the button
        // having one.
        Button(card, DoubleButtonName, "DOUBLE IT (ADVERT)", new Vector2(0.5f, 0f), new Vector2(-250f, 70f), new Vector2(440f, 90f), Row,
            result.watchAVideoToDoubleIt, 32f).GetComponentInChildren<Text>(includeInactive: true)!.Color = Ink;
        Button(card, ContinueButtonName, "CONTINUE", new Vector2(0.5f, 0f), new Vector2(250f, 70f), new Vector2(440f, 90f), Accent,
            result.returnToMenuWithReward, 40f);

        // Comes after the rows and buttons because it lies over them in the middle of the card. It
        // shows the XP before and after doubling, and stays hidden until the manager activates it.
        var popUp = Box(card, "Double pop-up", Centre, new Vector2(0f, 40f), new Vector2(620f, 300f), Dark);
        var pop = popUp.RectTransform;
        Label(pop, "Title", "XP DOUBLED", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(560f, 70f), 44f, Accent, bold: true);
        result.textPOPUPXP = Label(pop, "Before", "0", Centre, new Vector2(-150f, -20f), new Vector2(240f, 80f), 48f, Muted);
        Label(pop, "Arrow", ">", Centre, new Vector2(0f, -20f), new Vector2(60f, 80f), 48f, Muted);
        result.textPOPUPXPDouble = Label(pop, "After", "0", Centre, new Vector2(150f, -20f), new Vector2(240f, 80f), 56f, Good, bold: true);
        popUp.Object.SetActive(false);
        result.popUP = popUp.Object;

        // Lines start hidden; the component's creation hides them again at its first showing.
        foreach (var t in labels) t.Object.SetActive(false);
        foreach (var t in values) t.Object.SetActive(false);
        return result;
    }
}
