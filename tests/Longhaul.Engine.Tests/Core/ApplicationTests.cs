/*
 * Checks which addresses Application.OpenUrl passes on, using an Opener that only records them. An
 * accepted address returns true with one recorded Uri; a refused one returns false, records
 * nothing and logs an error.
 */
namespace Longhaul.Engine.Tests.Core;

[Collection(RuntimeCollection.Name)]
public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/true", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url; rm -rf ~", false)]
    public void OnlyWebAndMailAddressesAreOpened(string address, bool opened)
    {
        new HeadlessHost();
        var seen = new List<Uri>();
        // Opener is static, so it is put back in the finally block for later tests.
        var previous = Application.Opener;
        Application.Opener = seen.Add;
        try
        {
            using var log = Log.Capture();
            Assert.Equal(opened, Application.OpenUrl(address));
            Assert.Equal(opened ? 1 : 0, seen.Count);
            Assert.Equal(!opened, log.Messages(LogLevel.Error).Any());
        }
        finally { Application.Opener = previous; }
    }
}
