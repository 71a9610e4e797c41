/*
 * Checks two text helpers: the lookup of strings by key in QVStringMap, and QVRichTextLinks, which
 * opens the address of a link clicked inside a Text. The link tests go through LinkFixture, which
 * places one line of text on a canvas, works out where a stretch of it lies, and sends touches
 * there while recording what would be opened.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class TextUtilitiesTests
{
    /// <summary>
    /// Holds the awkward entries on purpose: a null entry must be skipped, the first of two equal
    /// keys wins, and a null value reads as an empty string.
    /// </summary>
    static readonly QVStringMap Map = new()
    {
        mapEditor =
        {
            new() { key = "TITLE", value = "Long Haul" },
            null!,
            new() { key = "TITLE", value = "second title" },
            new() { key = "EMPTY", value = null! },
        },
    };

    [Theory]
    [InlineData("@@TITLE@@", "Long Haul")]
    [InlineData("TITLE", "Long Haul")]
    [InlineData("@@MISSING@@", "MISSING")]
    [InlineData("@@MI@@SSING", "MISSING")]
    [InlineData("title", "title")]
    [InlineData("@TITLE@", "@TITLE@")]
    [InlineData("@@EMPTY@@", "")]
    [InlineData(null, "")]
    public void TheStringMapReadsKeysBareOrMarkedAndFallsBackToTheKey(string? key, string expected) =>
        Assert.Equal(expected, Map.Get(key!));

    const string Privacy = "https://longhaul.example/privacy";

    sealed class LinkFixture
    {
        /// <summary>
        /// As a field initializer this runs before the constructor body, which needs the screen to
        /// build its canvas.
        /// </summary>
        public readonly HeadlessHost Host = SafeAreaFixture.Screen(1920, 1080);
        public readonly List<string> Opened = new();
        public readonly Text Text;
        public readonly float LineY;

        public LinkFixture(string value)
        {
            Application.Opener = u => Opened.Add(u.OriginalString);
            var canvas = Canvas.Create("Canvas");
            Text = canvas.RectTransform.AddChild<Text>("Message");
            Text.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(1600f, 200f), Vector2.Zero);
            Text.FontSize = 40f;
            Text.Value = value;
            Text.Object.AddComponent<QVRichTextLinks>();
            // The box spans y 100 to 300 and the text starts at its top, so half the font size of
            // 40 below that, at 280, lies within the first line.
            LineY = 100f + 200f - 20f;
            Host.Step();
        }

        /// <summary>The x of the middle of a stretch of the line that starts after <paramref name="before"/>.</summary>
        public float MiddleOf(string before, string stretch) => 100f + Width(before) + Width(stretch) * 0.5f;

        /// <summary>
        /// Measures with a second Text of the same font size, so the click positions follow the
        /// font's real widths instead of fixed numbers.
        /// </summary>
        float Width(string s)
        {
            if (s.Length == 0) return 0f;
            var probe = Text.RectTransform.Parent!.AddChild<Text>("probe");
            probe.FontSize = Text.FontSize;
            probe.Value = s;
            return probe.PreferredSize.X;
        }

        public void Click(float x)
        {
            // Press and release fall in separate frames, so each is seen as its own input.
            Host.InputScript.TouchDown(0, new Vector2(x, LineY)); Host.Step();
            Host.InputScript.TouchUp(0); Host.Step();
        }
    }

    [Fact]
    public void AClickOnALinkOpensItsAddressAndAClickBesideItDoesNothing()
    {
        var f = new LinkFixture($"Read <link=\"{Privacy}\">the policy</link> today");
        using var log = Log.Capture();
        f.Click(f.MiddleOf("Read ", "the policy"));
        Assert.Equal(new[] { Privacy }, f.Opened);
        Assert.True(log.Contains(LogLevel.Info, $"Open link {Privacy}"));

        f.Click(f.MiddleOf("", "Read"));
        f.Click(f.MiddleOf("Read the policy ", "today"));
        Assert.Single(f.Opened);
    }

    /// <summary>
    /// A refused address is logged twice, as a link being opened and then as an error, while an
    /// empty one leaves neither message.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("javascript:alert(1)", true)]
    [InlineData("", false)]
    public void LinksThatAreNotWebOrMailAddressesAreRefused(string id, bool logged)
    {
        var f = new LinkFixture($"<link=\"{id}\">click here</link>");
        using var log = Log.Capture();
        f.Click(f.MiddleOf("", "click here"));
        Assert.Empty(f.Opened);
        Assert.Equal(logged, log.Contains(LogLevel.Error, "Refused to open"));
        Assert.Equal(logged, log.Contains(LogLevel.Info, "Open link"));
    }
}
