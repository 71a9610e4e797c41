/*
 * Checks the coupling aid's arithmetic, when its rear view shows and the text it prints, by
 * calling its static rules with plain numbers, so no host is needed. The offsets are pairs: X is
 * metres to the truck's right, and the second number is metres ahead, negative behind.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.Truck;

public sealed class CouplingAidRulesTests
{
    [Fact]
    public void The_king_pin_is_measured_in_the_trucks_frame_whatever_its_heading()
    {
        var turn = MathX.Euler(0f, 90f, 0f);
        // Heading +X: behind the truck is -X, its right is -Z.
        var pin = CouplingAidRules.PinFromFifthWheel(new Vector3(10f, 1f, 5f), turn, new Vector3(7f, 1f, 4.7f));
        // The pin lies (-3, 0, -0.3) from the fifth wheel in the world. Along the heading +X that
        // is -3, and along the truck's right, -Z, it is 0.3.
        Assert.Equal(-3f, pin.Y, 3);
        Assert.Equal(0.3f, pin.X, 3);
    }

    [Theory]
    [InlineData(false, -1, 1f, 0f, -8f, true)]
    [InlineData(true, -1, 1f, 0f, -8f, false)]
    [InlineData(false, 1, 1f, 0f, -8f, false)]
    [InlineData(false, -1, 4f, 0f, -8f, false)]
    [InlineData(false, -1, 1f, 0f, -30f, false)]
    [InlineData(false, -1, 1f, 0f, 3f, false)]
    public void The_rear_view_shows_only_while_reversing_slowly_towards_a_trailer_behind(bool coupled, int gear, float speed, float x, float z, bool shown) =>
        Assert.Equal(shown, CouplingAidRules.ShowRearView(coupled, gear, speed, new Vector2(x, z)));

    /// <summary>
    /// An offset of 0.02 m still counts as centred. In imperial units 0.3048 m reads as 1.0 ft.
    /// </summary>
    [Theory]
    [InlineData(0.02f, -2.5f, UnitSystem.Metric, "KING PIN 2.50 m   CENTRED")]
    [InlineData(0.3f, -1.2f, UnitSystem.Metric, "KING PIN 1.20 m   0.30 m RIGHT")]
    [InlineData(-0.8f, -3f, UnitSystem.Metric, "KING PIN 3.00 m   0.80 m LEFT - TOO FAR")]
    [InlineData(-0.3048f, -0.3048f, UnitSystem.Imperial, "KING PIN 1.0 ft   1.0 ft LEFT")]
    public void The_readout_gives_distance_and_side_in_the_players_units(float x, float z, UnitSystem units, string text) =>
        Assert.Equal(text, CouplingAidRules.Readout(new Vector2(x, z), units));
}
