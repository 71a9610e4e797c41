/*
 * Exercises the card row of the mission screen, from the stored settings that shape it to the
 * settings a choice writes back. The tests start the shared fixture, write any stored state first,
 * then open the screen and switch it to its cards, since that state is read while the row is being
 * shown. Card positions run from 0 and story mission indexes from 100, so card 6 stands for
 * mission 106. Choosing a card also sets its paint, its lit tab and, unless the card itself was
 * clicked, the scroll position.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;
using Longhaul.Game.Missions;
using static Longhaul.Game.Tests.Menus.MissionScreenFixture;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class MissionScreenCardTests
{
    /// <summary>
    /// Opens the screen on its cards and gives the row two frames to settle before it is read.
    /// Sorting by index makes cards[k] the card of mission 100 + k, whatever order the hierarchy
    /// returns.
    /// </summary>
    static List<MenuMissionContentInfo> OpenCards(HeadlessHost host, out MissionScreen screen)
    {
        screen = Build(new RecordingPreview());
        screen.Open();
        screen.ShowCards();
        host.Step(2);
        return screen.GetComponentsInChildren<MenuMissionContentInfo>().OrderBy(c => c.index).ToList();
    }

    /// <summary>
    /// Single throws when no tab or more than one is lit, so this also guards the rule that exactly
    /// one is.
    /// </summary>
    static string LitTab(MissionScreen screen) =>
        screen.GetComponentsInChildren<MenuMissionButtonMission>().Single(t => t.selected!.ActiveSelf).Name;

    [Fact]
    public void CardsShowTheirMissionAndWhetherItWasAccomplished()
    {
        var host = Start();
        // The key carries the mission index, so 101 marks the second card. It has to be stored
        // before the cards open.
        Settings.SetInt("MISSION_CARD_101", 1);
        var cards = OpenCards(host, out _);

        Assert.Equal(Enumerable.Range(0, 15), cards.Select(c => c.index));
        var second = cards[1];
        Assert.Equal("\"Story 1\"", second.labelSubtittle!.Value);
        Assert.Equal("Las Vegas", second.labelLocation!.Value);
        Assert.Equal("Haul number 1", second.labelDescription!.Value);
        // The fixture's model name contains a backslash followed by the letter n, not a real line
        // break. The card shows that pair as a space.
        Assert.Equal("Model X1", second.labelAircraft!.Value);
        Assert.Equal(("ACCOMPLISHED", MenuMissionContentInfo.AccomplishedColour), (second.labelStatus!.Value, second.labelStatus.Color));
        Assert.Equal(("PENDING", MenuMissionContentInfo.PendingColour), (cards[2].labelStatus!.Value, cards[2].labelStatus!.Color));
    }

    [Fact]
    public void TheLastChosenCardIsChosenAgainWithItsPaintItsTabAndTheRowScrolledToIt()
    {
        var host = Start();
        Settings.SetInt(MenuMissionContentInfo.LastSelectedKey, 6);
        Settings.SetString(Longhaul.Game.Truck.QVVehicleMaterial.SelectedColorKey, "#123456FF");
        var cards = OpenCards(host, out var screen);

        Assert.Equal((106, 0), (SelectedIndex, SelectedIsJob));
        Assert.Equal("RED", Settings.GetString(MenuMissionContentInfo.ColorNameKey));
        Assert.Equal("#BF1A1AFF", Settings.GetString(MenuMissionContentInfo.ColorKey));
        // The card's paint goes under its own keys. The colour the player stored for the truck
        // must survive the choice.
        Assert.Equal("#123456FF", Settings.GetString(Longhaul.Game.Truck.QVVehicleMaterial.SelectedColorKey));
        Assert.Equal(new[] { 6 }, cards.Where(c => c.selected!.ActiveSelf).Select(c => c.index));
        Assert.Equal("Category_Professional", LitTab(screen));
        Assert.True(QVMission.HasSave(106));
        // The card before the chosen one starts the view: its left edge over the row's spare width.
        var scroll = screen.GetComponentInChildren<ScrollRect>()!;
        // Padding and gaps are 20 and a card is 540 wide. Card 5 starts at 20 + 5 * 560 = 2820,
        // the row is 8420 wide and the view 1800, so the position is 2820 / 6620, about 0.426.
        float left = 20f + 5 * (540f + 20f), row = 20f + 15 * 540f + 14 * 20f + 20f;
        Assert.Equal(left / (row - 1800f), scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ATabChoosesTheFirstCardOfItsCategoryAndAClickedCardKeepsTheRowWhereItIs()
    {
        var host = Start();
        var cards = OpenCards(host, out var screen);
        var scroll = screen.GetComponentInChildren<ScrollRect>()!;
        Assert.Equal(100, SelectedIndex);
        // The first card's left edge sits one padding into the row.
        Assert.Equal(20f / (20f + 15 * 540f + 14 * 20f + 20f - 1800f), scroll.HorizontalNormalizedPosition, 4);

        // The tab picks card 10, the first of its group, and scrolls to it. The later click on
        // card 11 must leave the scroll position exactly as it was, so the row does not jump under
        // the pointer.
        Click(host, "Category_Expert");
        Assert.Equal(110, SelectedIndex);
        Assert.Equal("BLACK", Settings.GetString(MenuMissionContentInfo.ColorNameKey));
        Assert.Equal("Category_Expert", LitTab(screen));
        Assert.Equal(10, Settings.GetInt(MenuMissionContentInfo.LastSelectedKey));
        float position = scroll.HorizontalNormalizedPosition;
        Assert.True(position > 0.5f);

        cards[11].onValueChanged();
        Assert.Equal(111, SelectedIndex);
        Assert.Equal(position, scroll.HorizontalNormalizedPosition);
        Assert.Equal(new[] { 11 }, cards.Where(c => c.selected!.ActiveSelf).Select(c => c.index));
    }

    /// <summary>
    /// Channels are clamped to 0..1, scaled to 255 and rounded: 0.5 gives 127.5 and then 80 in hex,
    /// 0.25 gives 63.75 and then 40. NaN is written as 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "#FFFFFFFF")]
    [InlineData(0f, 0.5f, 1f, 0.25f, "#0080FF40")]
    [InlineData(2f, -1f, float.NaN, 1f, "#FF0000FF")]
    public void TruckPaintIsStoredAsEightHexDigits(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, new MissionTruckColor { color = new Color(r, g, b, a) }.Hex);
}
