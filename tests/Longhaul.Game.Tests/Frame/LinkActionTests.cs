/*
 * Checks which address each link of the game opens, with Application.Opener replaced by a recorder
 * so that no browser or mail program starts. A Fixture gives the hub a fresh QVBuildConfig, the
 * test may alter it, and Run maps an Action to the matching QVMoreGames or QVRateApp call. A
 * success returns true and records the address; a refusal returns false, records nothing and logs
 * an error.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class LinkActionTests
{
    /// <summary>
    /// The host and the opener are set up before Instance is read. The hub then holds the same
    /// Build object as the test, so values changed after construction are seen by the actions.
    /// </summary>
    sealed class Fixture
    {
        public readonly List<string> Opened = new();
        public readonly QVBuildConfig Build = new();

        public Fixture()
        {
            _ = new HeadlessHost();
            // OriginalString keeps the escapes as they were written, whereas Uri.ToString would
            // decode some of them and hide an escaping mistake.
            Application.Opener = u => Opened.Add(u.OriginalString);
            QVTools.Instance.buildConfig = Build;
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the test rows name an action here and Run turns it
    /// into a call.
    /// </summary>
    public enum Action { Privacy, MoreGames, Rate, BugReport, Feedback }

    static bool Run(Action action) => action switch
    {
        Action.Privacy => QVMoreGames.OpenPrivacyPolicy(),
        Action.MoreGames => QVMoreGames.ShowMoreGames(),
        Action.Rate => QVRateApp.StartRateApp(),
        Action.BugReport => QVRateApp.SendBugReport(),
        _ => QVRateApp.SendEmail(QVRateApp.FeedbackPrefix),
    };

    /// <summary>
    /// The expected values come from an unaltered configuration. The mail subject is
    /// percent-encoded and the platform's underscore becomes a space: "[BUG] Longhaul - WINDOWS
    /// STANDALONE - 0.1(1)".
    /// </summary>
    [Theory]
    [InlineData(Action.Privacy, "https://longhaul.example/privacy")]
    [InlineData(Action.MoreGames, "https://longhaul.example/games")]
    [InlineData(Action.Rate, "https://longhaul.example/store/longhaul")]
    [InlineData(Action.BugReport, "mailto:support@longhaul.example?subject=%5BBUG%5D%20Longhaul%20-%20WINDOWS%20STANDALONE%20-%200.1%281%29")]
    [InlineData(Action.Feedback, "mailto:support@longhaul.example?subject=%5BREVIEW%5D%20Longhaul%20-%20WINDOWS%20STANDALONE%20-%200.1%281%29")]
    public void EachActionOpensTheAddressOfTheBuild(Action action, string expected)
    {
        var f = new Fixture();
        Assert.True(Run(action));
        Assert.Equal(new[] { expected }, f.Opened);
    }

    [Fact]
    public void TheStorePageFollowsThePlatformAndEscapesTheIdentifier()
    {
        var f = new Fixture();
        f.Build.GameConfig.BUILD_PLATFORM = QVPlatformTarget.ANDROID_GOOGLEPLAY;
        // The "&" and "=" must arrive as %26 and %3D; unescaped, they would end the id and add a
        // parameter of their own to the store address.
        f.Build.GooglePlay.STORE_APP_ID = "games.longhaul&ref=x";
        f.Build.GooglePlay.STORE_PAGE_URL = "https://store.example/details?id={0}";
        f.Build.GameConfig.BUILD_VERSION = "2.3 beta";
        Assert.True(QVRateApp.StartRateApp());
        Assert.True(QVRateApp.SendEmail("Hi & bye "));
        Assert.Equal(new[]
        {
            "https://store.example/details?id=games.longhaul%26ref%3Dx",
            "mailto:support@longhaul.example?subject=Hi%20%26%20bye%20Longhaul%20-%20ANDROID%20GOOGLEPLAY%20-%202.3%20beta%281%29",
        }, f.Opened);
    }

    /// <summary>
    /// Each row spoils one configured address. The cc row would slip an extra mail header in after
    /// the "?", and "{oops" is a format string whose brace never closes, so filling in the
    /// identifier fails.
    /// </summary>
    [Theory]
    [InlineData(Action.Privacy, "file:///etc/passwd", "Refused to open")]
    [InlineData(Action.MoreGames, "", "no address")]
    [InlineData(Action.BugReport, "support@longhaul.example?cc=all@longhaul.example", "is not a mail address")]
    [InlineData(Action.Feedback, "support", "is not a mail address")]
    [InlineData(Action.Rate, "https://store.example/{oops", "is malformed")]
    [InlineData(Action.Rate, "", "no store page")]
    public void ABadAddressIsRefusedAndLogged(Action action, string address, string message)
    {
        var f = new Fixture();
        var g = f.Build.GameConfig;
        switch (action)
        {
            case Action.Privacy: g.PRIVACY_POLICY_URL = address; break;
            case Action.MoreGames: g.MORE_GAMES_URL = address; break;
            // The unaltered build platform is WINDOWS_STANDALONE, so the store page is taken from
            // the Standalone section.
            case Action.Rate: f.Build.Standalone.STORE_PAGE_URL = address; break;
            default: g.SUPPORT_EMAIL = address; break;
        }
        // Started after the fixture, so errors logged while the hub is built cannot satisfy the
        // check.
        using var log = Log.Capture();
        Assert.False(Run(action));
        Assert.Empty(f.Opened);
        Assert.True(log.Contains(LogLevel.Error, message));
    }
}
