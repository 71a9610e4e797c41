/*
 * Builds the widget tree of the licence screen and hands the parts that change to a DriverLicence
 * component, which later writes the values. Build switches the root off, adds the component, lays
 * out the header, cards and story strip, and returns the component with the root still inactive;
 * activating the root triggers the fill. BuildCard and BuildStory append to the component's lists,
 * and DriverLicence finds a card or mission by its position in them, so creation order matters.
 * Positions of the main blocks are canvas units from the top left, set through the local Place
 * helper.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Platform;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;

namespace Longhaul.Game.Missions;

/// <summary>Lays out the licence screen on a 1920x1080 canvas: profile, fourteen class cards, the story missions.</summary>
public static class DriverLicenceScreen
{
    /// <summary>
    /// BuildCard lays the cards seven to a row, so fourteen fill two rows. A fifteenth would start
    /// a third row at 240 + 2 * 310 = 860, where the story heading sits.
    /// </summary>
    public const int Cards = DriverLicence.MaxLevel;
    /// <summary>
    /// Three groups of DriverLicence.StoryGroupSize, 3 * 5. It gives the progress slider its
    /// starting maximum; UpdateCompletedMissions then replaces that with the number of marks
    /// registered by BuildStory.
    /// </summary>
    public const int StoryMarks = 15;

    static readonly Color Background = new(0.09f, 0.11f, 0.14f);
    static readonly Color Gold = new(0.96f, 0.76f, 0.22f);
    static readonly Color Done = new(0.25f, 0.80f, 0.45f);
    /// <summary>
    /// Partly transparent, so a locked card or prize still shows faintly underneath.
    /// </summary>
    static readonly Color Cover = new(0.05f, 0.06f, 0.08f, 0.82f);

    /// <summary>Builds the screen under <paramref name="parent"/>; it fills itself when it becomes active.</summary>
    public static DriverLicence Build(RectTransform parent, ILeaderboard? leaderboard = null)
    {
        var root = Widgets.Panel(parent, "Driver Licence", Background);
        root.RectTransform.Stretch();
        // Must happen before AddComponent: the component fills itself on enable, and at this point
        // its lists are still empty and its text fields null, so an early fill would have nothing
        // to write to.
        root.Object.SetActive(false);
        var licence = root.Object.AddComponent<DriverLicence>();
        licence.leaderboard = leaderboard;
        var r = root.RectTransform;

        var title = Widgets.Label(r, "Title", "<b>DRIVER LICENSE</b>", 64f, TextAnchor.UpperLeft, Gold);
        Place(title.RectTransform, 60f, 40f, 800f, 80f);
        licence.profileName = Widgets.Label(r, "Profile Name", "", 40f, TextAnchor.UpperLeft);
        Place(licence.profileName.RectTransform, 60f, 120f, 800f, 50f);
        licence.rankingText = Widgets.Label(r, "Ranking", "", 30f, TextAnchor.UpperLeft, Widgets.Light with { A = 0.75f });
        Place(licence.rankingText.RectTransform, 60f, 170f, 800f, 40f);
        licence.licenseXP = Widgets.Label(r, "License XP", "", 48f, TextAnchor.UpperRight, Gold);
        Place(licence.licenseXP.RectTransform, 1060f, 50f, 800f, 60f);
        var scores = Widgets.Button(r, "High Scores", "HIGH SCORES", null, 30f);
        Place(scores.RectTransform, 1560f, 125f, 300f, 70f);
        scores.Clicked += licence.ShowHighScores;

        // Ascending k keeps list position k equal to card k in cardLockers, xpSliders and
        // xpLabels, which DriverLicence relies on when it updates them by index.
        for (int k = 0; k < Cards; k++) BuildCard(licence, r, k);
        BuildStory(licence, r);
        return licence;
    }

    static void BuildCard(DriverLicence licence, RectTransform r, int k)
    {
        const float w = 240f, h = 290f, gap = 20f;
        // Card 9 gets column 2, row 1, so its corner is at 60 + 2 * 260 = 580 and 240 + 310 = 550.
        // The seventh column ends at 60 + 6 * 260 + 240 = 1860, leaving a 60-unit margin on both
        // sides of the 1920 canvas.
        int col = k % 7, row = k / 7;
        var card = Widgets.Panel(r, "Card " + k, CardColour(k));
        Place(card.RectTransform, 60f + col * (w + gap), 240f + row * (h + gap), w, h);
        var c = card.RectTransform;

        var letter = Widgets.Label(c, "Letter", "<b>" + DriverLicence.LevelLetter(k + 1) + "</b>", 96f, TextAnchor.UpperCenter);
        letter.RectTransform.OffsetMax = new Vector2(0f, -10f);
        // Cards count from 0 but cargo classes from 1, because 0 is NONE. Card 9 casts 10 to
        // CORROSIVE_SUBSTANCES and shows "CORROSIVE SUBSTANCES".
        var name = Widgets.Label(c, "Class", ((Cargo)(k + 1)).ToString().Replace('_', ' '), 22f, TextAnchor.UpperCenter);
        name.RectTransform.OffsetMin = new Vector2(10f, 0f);
        name.RectTransform.OffsetMax = new Vector2(-10f, -125f);

        // DriverLicence assigns the same XP total to all the sliders, so the range given here is
        // what makes one card's bar differ from another's.
        var slider = Widgets.Slider(c, "XP Slider", DriverLicence.ThresholdOfLevel(k + 1), DriverLicence.CardCompletionXP(k));
        // The last card takes its lower end from the level before it, ThresholdOfLevel(13) with
        // fourteen cards, instead of from its own level.
        if (k == Cards - 1) slider.MinValue = DriverLicence.ThresholdOfLevel(Cards - 1);
        // The bar only displays progress; the player must not be able to drag it.
        slider.Interactable = false;
        slider.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(w - 30f, 30f), new Vector2(0.5f, 0f));
        licence.xpSliders.Add(slider);

        var label = Widgets.Label(c, "XP Label", "", 22f, TextAnchor.MiddleCenter);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(w - 10f, 44f), new Vector2(0.5f, 0f));
        licence.xpLabels.Add(label);

        var locker = Widgets.Panel(c, "Locker", Cover);
        locker.RectTransform.Stretch();
        // Leaves the bottom 64 units of the card uncovered. The XP label spans 16 to 60 there and
        // stays readable on a locked card, while the slider, which starts at 70, falls under the
        // cover.
        locker.RectTransform.OffsetMin = new Vector2(0f, 64f);
        var locked = Widgets.Label(locker.RectTransform, "Locked", "<b>LOCKED</b>", 34f, TextAnchor.MiddleCenter, Widgets.Light with { A = 0.8f });
        // Pushes the word below the class letter and name: the cover is 290 - 64 = 226 high, so
        // the text is centred in the lowest 61 units of it.
        locked.RectTransform.OffsetMax = new Vector2(0f, -165f);
        licence.cardLockers.Add(locker.Object);
    }

    /// <summary>
    /// Creates the marks group by group, so a mark's list position is g * 5 + m. StoryGroupOf
    /// divides that position by the group size to get the group back; another creation order would
    /// credit missions to the wrong prize.
    /// </summary>
    static void BuildStory(DriverLicence licence, RectTransform r)
    {
        var heading = Widgets.Label(r, "Story Title", "<b>STORY MISSIONS</b>", 36f, TextAnchor.UpperLeft, Gold);
        Place(heading.RectTransform, 60f, 860f, 600f, 50f);
        for (int g = 0; g < 3; g++)
        {
            var group = Widgets.Panel(r, "Group " + g, Widgets.Dark);
            Place(group.RectTransform, 60f + g * 480f, 915f, 450f, 90f);
            for (int m = 0; m < DriverLicence.StoryGroupSize; m++)
            {
                var slot = Widgets.Panel(group.RectTransform, "Slot " + m, new Color(1f, 1f, 1f, 0.12f));
                slot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(15f + m * 62f, 0f), new Vector2(52f, 52f), new Vector2(0f, 0.5f));
                // The green mark is a child of the slot, and only the mark is registered, so an
                // unfinished mission still shows its empty slot.
                var mark = Widgets.Panel(slot.RectTransform, "Completed", Done);
                mark.RectTransform.Stretch();
                // Numbers run from 1 across the groups: the last slot, g = 2 and m = 4, reads 15.
                Widgets.Label(mark.RectTransform, "Number", (g * 5 + m + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, TextAnchor.MiddleCenter);
                licence.completedMissions.Add(mark.Object);
            }
            var prize = Widgets.Panel(group.RectTransform, "Prize", Gold);
            prize.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-15f, 0f), new Vector2(110f, 60f), new Vector2(1f, 0.5f));
            Widgets.Label(prize.RectTransform, "Text", "<b>PRIZE</b>", 26f, TextAnchor.MiddleCenter, Background);
            var cover = Widgets.Panel(prize.RectTransform, "Prize Locker", Cover);
            cover.RectTransform.Stretch();
            Widgets.Label(cover.RectTransform, "Text", "LOCKED", 22f, TextAnchor.MiddleCenter, Widgets.Light with { A = 0.7f });
            // The registered object is the cover, not the prize. DriverLicence therefore activates
            // it while the group has fewer than five completed missions and hides it to reveal the
            // prize.
            licence.missionGroupPrize.Add(cover.Object);
        }
        var progress = Widgets.Slider(r, "Completed Missions", 0f, StoryMarks);
        progress.Interactable = false;
        // Hides the drag handle, since this bar cannot be moved by hand; a slider without a handle
        // is accepted.
        progress.HandleRect?.Object.SetActive(false);
        Place(progress.RectTransform, 60f, 1025f, 1400f, 30f);
        licence.sliderCompletedMissions = progress;
        licence.sliderText = Widgets.Label(r, "Completed Percent", "", 36f, TextAnchor.MiddleLeft, Gold);
        Place(licence.sliderText.RectTransform, 1490f, 1015f, 300f, 50f);
    }

    /// <summary>Places a rectangle by its top-left corner, measured from the parent's top-left, in canvas units.</summary>
    static void Place(RectTransform rt, float left, float top, float width, float height) =>
        rt.Place(new Vector2(0f, 1f), new Vector2(left, -top), new Vector2(width, height), new Vector2(0f, 1f));

    /// <summary>Cool colours for the everyday classes, warming towards the dangerous ones.</summary>
    static Color CardColour(int k)
    {
        // The cast forces a fractional division; with integers, k below 13 would give 0 and the
        // same colour. Card 0 gets the blue, card 13 the red, and card 6 lies about 0.46 of the
        // way between them.
        return Color.Lerp(new Color(0.16f, 0.42f, 0.62f), new Color(0.72f, 0.20f, 0.16f), k / (float)(Cards - 1));
    }
}
