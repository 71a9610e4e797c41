/*
 * Checks that HtmlColor writes a colour as a hash and hex digits that parse back to the same text,
 * and that malformed text is refused.
 */
using Longhaul.Engine;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

public sealed class HtmlColorTests
{
    /// <summary>
    /// Channels outside 0 to 1 are clamped, so -1 gives 00 and 2 gives FF. Full alpha is left out,
    /// while 0.5 is written as 80.
    /// </summary>
    [Theory]
    [InlineData(0.72f, 0.06f, 0.05f, 1f, "#B80F0D")]
    [InlineData(1f, 1f, 1f, 0.5f, "#FFFFFF80")]
    [InlineData(-1f, 2f, 0f, 1f, "#00FF00")]
    public void Written_colours_read_back_to_the_nearest_byte(float r, float g, float b, float a, string text)
    {
        Assert.Equal(text, HtmlColor.Format(new Color(r, g, b, a)));
        Assert.True(HtmlColor.TryParse(text, out var back));
        Assert.Equal(text, HtmlColor.Format(back));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("B80F0D")]
    [InlineData("#B80F0")]
    [InlineData("#B80F0D8")]
    [InlineData("#+80F0D")]
    [InlineData("# 80F0D")]
    public void Anything_but_a_hash_and_six_or_eight_hex_digits_is_refused(string? text) =>
        Assert.False(HtmlColor.TryParse(text, out _));
}
