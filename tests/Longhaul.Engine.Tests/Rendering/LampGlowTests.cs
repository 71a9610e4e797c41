/*
 * Checks how a lamp's glow follows from the flags it answers to, the flags that are lit and the
 * time. MaskOf turns flag names into a mask and rejects unknown ones; Intensity then reads each
 * flag's state through a callback.
 */
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

public sealed class LampGlowTests
{
    [Theory]
    [InlineData("_BRAKE", "_BRAKE", 0.1f, 1f)]
    [InlineData("_BRAKE", "_LOWBEAM", 0.1f, 0f)]            // a flag the lamp does not answer to
    [InlineData("_BRAKE,_POSITIONAL", "_POSITIONAL", 0.1f, 0.4f)]
    [InlineData("_BRAKE,_POSITIONAL", "_POSITIONAL,_BRAKE", 0.1f, 1f)]
    [InlineData("_BLINKLEFT", "_BLINKLEFT", 0.1f, 1f)]
    [InlineData("_BLINKLEFT", "_BLINKLEFT", 0.5f, 0f)]       // the dark half of the blink
    [InlineData("_BLINKLEFT", "_BLINKRIGHT", 0.1f, 0f)]
    [InlineData("_LOWBEAM,_HIGHBEAM", "", 0.1f, 0f)]
    public void TheStrongestSelectedFlagThatIsOnSetsTheGlow(string selected, string on, float time, float glow)
    {
        int mask = LampGlow.MaskOf(selected.Split(','));
        var lit = on.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // The callback gives only 1 or 0, so the 0.4 for _POSITIONAL is Intensity's own weight.
        // With _BRAKE lit as well the result is 1, the larger, not the sum 1.4.
        Assert.Equal(glow, LampGlow.Intensity(mask, f => lit.Contains(f) ? 1f : 0f, time), 4);
    }

    [Fact]
    public void UnknownFlagsAreRefused() =>
        Assert.Throws<ArgumentException>(() => LampGlow.MaskOf("_FOGLAMP"));
}
