/*
 * Checks that number texts match .NET's own invariant-culture formatting, and that asking again
 * for the same text returns the same string instance, so repeated requests make no new string.
 */
using System.Globalization;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0.35f, "#,##0.0")]
    [InlineData(1234.56f, "#,##0.0")]
    [InlineData(0.05f, "#,##0.0")]
    [InlineData(2.5f, "N0")]
    [InlineData(-1e12f, "#,##0.0")]
    public void Kept_texts_read_as_the_float_formats_them(float value, string format)
    {
        string text = NumberText.Format(value, format);
        Assert.Equal(value.ToString(format, CultureInfo.InvariantCulture), text);
        Assert.Same(text, NumberText.Format(value, format));
    }

    [Fact]
    public void Whole_numbers_joins_and_roundings_are_made_once()
    {
        // A value that rounds to zero from below reads "0" without a minus sign, and 0.5 goes up
        // to 1, not to the even 0.
        Assert.Equal(("62", "-7", "0", "1"), (NumberText.Of(62), NumberText.Of(-7), NumberText.Rounded(-0.4f), NumberText.Rounded(0.5f)));
        Assert.Same(NumberText.Of(62), NumberText.Of(62));
        Assert.Equal("1:05", NumberText.Join("1", ":", "05"));
        Assert.Same(NumberText.Join("1", ":", "05"), NumberText.Join("1", ":", "05"));
        // 3e9 is past int.MaxValue (2147483647), so the rounded value must not be squeezed into an
        // int.
        Assert.Equal("3000000000", NumberText.Rounded(3e9f));
    }
}
