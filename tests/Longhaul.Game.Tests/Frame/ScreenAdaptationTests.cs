/*
 * Checks how QVCanvasResizer fits a canvas panel to the advert banner and the safe area, and which
 * addresses its OpenURL accepts. A test sets up a screen, hands the QVTools hub a BannerAds
 * through UseBanner, then adds the resizer, which listens to that object for height changes. The
 * order matters, because UseBanner needs the hub to exist and the resizer must meet the test's own
 * banner.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class ScreenAdaptationTests
{
    /// <summary>
    /// Needs QVTools.Instance, so it comes after the screen is set up. The caller keeps the
    /// returned object to change the height and count listeners.
    /// </summary>
    static BannerAds UseBanner()
    {
        var ads = new BannerAds();
        QVTools.Instance.UseServices(ads, new LocalLeaderboard("tester"));
        return ads;
    }

    [Fact]
    public void TheBannerLowersThePanelTopByItsHeightInCanvasUnits()
    {
        // 2880 x 1620 against the 1920 x 1080 reference: 1.5 pixels per canvas unit.
        var host = SafeAreaFixture.Screen(2880, 1620);
        var ads = UseBanner();
        var (canvas, panel) = SafeAreaFixture.Canvas();
        canvas.Object.AddComponent<QVCanvasResizer>();
        host.Step();
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(1080f, panel.Size.Y, 2);

        ads.SetHeight(150);
        // The height comes in pixels: 150 / 1.5 is 100 canvas units, so the top offset is -100 and
        // the panel shrinks from 1080 to 980. The bottom edge stays where it was.
        Assert.Equal(new Vector2(0f, -100f), panel.OffsetMax);
        Assert.Equal(980f, panel.Size.Y, 2);
        Assert.Equal(Vector2.Zero, panel.OffsetMin);

        ads.HideBanner();
        Assert.Equal(1080f, panel.Size.Y, 2);
    }

    [Fact]
    public void ABannerAlreadyShownIsAppliedOnCreation()
    {
        var host = SafeAreaFixture.Screen(1920, 1080);
        var ads = UseBanner();
        ads.SetHeight(90);
        var (canvas, panel) = SafeAreaFixture.Canvas();
        canvas.Object.AddComponent<QVCanvasResizer>();
        // At scale 1 the panel is 1080 - 90 = 990 high. No height change or frame follows the
        // AddComponent call, so the resizer has to read the current height by itself.
        Assert.Equal(990f, panel.Size.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BareAndWorldCanvasesAreLeftAloneByTheBanner(bool worldSpace)
    {
        var host = SafeAreaFixture.Screen(1920, 1080);
        var ads = UseBanner();
        var canvas = Canvas.Create("Canvas");
        RectTransform? panel = null;
        // The world canvas has a panel that must not move; the bare one has only an Image and must
        // not gain a child.
        if (worldSpace)
        {
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            panel = RectTransform.Create("Panel", canvas.RectTransform).Stretch();
        }
        else canvas.Object.AddComponent<Image>();
        using var log = Log.Capture();
        canvas.Object.AddComponent<QVCanvasResizer>();
        ads.SetHeight(150);
        host.Step();
        Assert.Equal(worldSpace ? 1 : 0, canvas.Transform.ChildCount);
        if (panel != null) Assert.Equal(Vector2.Zero, panel.OffsetMax);
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void ACanvasSetNotToReceiveTheBannerNeitherListensNorMoves()
    {
        var host = SafeAreaFixture.Screen(1920, 1080);
        var ads = UseBanner();
        ads.SetHeight(120);
        var template = SceneObject.CreateDetached("Menu Canvas");
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>();
        template.AddComponent<CanvasScaler>();
        RectTransform.Create("Panel", null).Transform.SetParent(template.Transform, false);
        template.Transform.GetChild(0).Object.GetComponent<RectTransform>()!.Stretch();
        // Set on the template before it is copied, so the copy's resizer has the setting from its
        // very start.
        template.AddComponent<QVCanvasResizer>().receiveAdsBannerHeight = false;
        // Counted just before the copy is made, so any difference later is the copy's doing.
        int before = ads.Listeners;

        var copy = SceneObject.Instantiate(template);
        var panel = copy.Transform.GetChild(0).Object.GetComponent<RectTransform>()!;
        ads.SetHeight(150);
        host.Step();
        Assert.Equal(before, ads.Listeners);
        Assert.Equal(Vector2.Zero, panel.OffsetMax);
    }

    [Fact]
    public void TheResizerKeepsOrDropsTheSafeAreaAndUnsubscribesWhenDestroyed()
    {
        var host = SafeAreaFixture.Screen(1920, 1080);
        var ads = UseBanner();
        var (canvas, _) = SafeAreaFixture.Canvas();
        var resizer = canvas.Object.AddComponent<QVCanvasResizer>();
        Assert.NotNull(canvas.Object.GetComponent<QVSafeArea>());
        Assert.Equal(1, ads.Listeners);

        resizer.useSafeArea = false;
        // Switching the object off and on makes the resizer take up the changed field, and the
        // step after it lets the removal of QVSafeArea finish.
        canvas.Object.SetActive(false);
        canvas.Object.SetActive(true);
        host.Step();
        Assert.Null(canvas.Object.GetComponent<QVSafeArea>());

        SceneObject.Destroy(canvas.Object);
        host.Step();
        Assert.Equal(0, ads.Listeners);
        // With no listeners left, this call only has to go through without throwing.
        ads.SetHeight(150);
    }

    [Fact]
    public void OpenUrlRefusesAddressesThatAreNotWebOrMail()
    {
        var host = SafeAreaFixture.Screen(1920, 1080);
        var opened = new List<string>();
        // Replaces the real opener with a recorder, so the test sees which addresses pass and no
        // browser starts.
        Application.Opener = u => opened.Add(u.OriginalString);
        var (canvas, _) = SafeAreaFixture.Canvas();
        var resizer = canvas.Object.AddComponent<QVCanvasResizer>();
        using var log = Log.Capture();
        resizer.OpenURL("https://longhaul.example/help");
        resizer.OpenURL("file:///etc/passwd");
        Assert.Equal(new[] { "https://longhaul.example/help" }, opened);
        Assert.True(log.Contains(LogLevel.Error, "Refused to open 'file:///etc/passwd'"));
    }
}
