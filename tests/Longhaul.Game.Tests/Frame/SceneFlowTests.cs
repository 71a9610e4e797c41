/*
 * Drives scene changes on a headless host, from a request to QVTools or SceneManager through the
 * loading screen to the scene that ends up active. The cases cover blank names, failed loads, and
 * what the QVTools hub does on arrival: full-screen adverts, the menu flag and the frame rate
 * target. Scenes, settings and the hub are static state, so each test begins with
 * FlowFixture.Start, and the shared collection keeps these classes from running in parallel.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class SceneFlowTests
{
    [Fact]
    public void BootGoesThroughTheLoadingScreenToTheMenu()
    {
        using var log = Log.Capture();
        var host = FlowFixture.Start(out _);
        SceneManager.LoadScene(0);
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        // Other info messages are filtered out, so the comparison pins the exact order of scene
        // loads and nothing else.
        var order = log.Messages(LogLevel.Info).Where(m => m.StartsWith("Scene '", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "Scene 'Boot' loaded (Single).",
            "Scene 'LoadingScene' loaded (Single).",
            // The menu's own content adds the paint booth while the menu is composed.
            "Scene 'PaintBooth' loaded (Additive).",
            "Scene 'MENU_SCENE' loaded (Single).",
        }, order);
        Assert.True(QVTools.Instance.Object.Scene == SceneManager.KeptScene);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void BlankNamesLoadTheMenuByBuildIndex(string name)
    {
        var host = FlowFixture.Start(out _);
        // Starting in another scene means that reaching the menu has to come from the blank name.
        SceneManager.LoadScene("GAME_SCENE");
        QVTools.LoadScene(name);
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void NamedLoadClearsTheNameSoTheNextEntryGoesToTheMenu()
    {
        var host = FlowFixture.Start(out _);
        QVTools.LoadScene("GAME_SCENE");
        Assert.True(host.RunUntilActive("GAME_SCENE"));
        // A name left over here would send the direct entry into the loading scene below back to
        // GAME_SCENE.
        Assert.Equal("", QVLoadingScene.nextSceneName);
        SceneManager.LoadScene(QVTools.LoadingSceneName);
        Assert.True(host.RunUntilActive("MENU_SCENE"));
    }

    [Theory]
    [InlineData("NO_SUCH_SCENE", "not registered")]
    [InlineData("BROKEN", "failed to compose")]
    public void AFailedLoadShowsTheErrorOnTheLoadingScreenAndReturnsToTheMenu(string scene, string reason)
    {
        using var log = Log.Capture();
        var host = FlowFixture.Start(out _);
        SceneManager.LoadScene("GAME_SCENE");
        QVTools.LoadScene(scene);
        string? shown = null;
        Assert.True(host.RunUntil(() =>
        {
            // The error is on screen only until the menu takes over, so it is sampled while the
            // host runs, and ??= keeps the first text seen.
            if (FlowFixture.Loading?.errorText is { } t && t.Object.ActiveSelf) shown ??= t.Value;
            return FlowFixture.Active == "MENU_SCENE";
        }, 1200));
        Assert.NotNull(shown);
        Assert.Contains(scene, shown);
        Assert.Contains(reason, shown);
        Assert.True(log.Contains(LogLevel.Error, "returning to the menu"));
    }

    [Theory]
    [InlineData("GAME_SCENE", "GAME_SCENE")]
    [InlineData("", "MENU_SCENE")]
    public void WithoutALoadingScreenTheSceneIsLoadedDirectly(string wanted, string reached)
    {
        using var log = Log.Capture();
        var host = FlowFixture.Start(out _);
        // Registering the name again replaces the loading screen's content with one that throws,
        // at the same build index 1.
        SceneManager.Register(QVTools.LoadingSceneName, s => throw new InvalidOperationException("no font"), 1);
        // PaintBooth is neither of the expected targets, so both rows need a real scene change to
        // pass.
        SceneManager.LoadScene("PaintBooth");
        QVTools.LoadScene(wanted);
        Assert.True(host.RunUntilActive(reached, 30));
        Assert.True(log.Contains(LogLevel.Error, "the loading screen failed to load"));
        Assert.Equal("", QVLoadingScene.nextSceneName);
    }

    [Fact]
    public void AMenuThatCannotLoadLeavesItsErrorOnScreen()
    {
        var host = FlowFixture.Start(out _);
        SceneManager.Register("MENU_SCENE", s => throw new InvalidOperationException("menu art missing"), 2);
        QVTools.LoadScene("");
        // No arrival is expected, so the host runs for a fixed time and the loading screen must
        // still be active afterwards.
        host.RunSeconds(6f);
        Assert.Equal(QVTools.LoadingSceneName, FlowFixture.Active);
        var error = FlowFixture.Loading!.errorText!;
        Assert.True(error.Object.ActiveSelf);
        Assert.Contains("build index 2", error.Value);
        Assert.Contains("failed to compose", error.Value);
    }

    [Fact]
    public void MenuArrivalsAlternateTheFullScreenAdvertAndSaveTheFlag()
    {
        var host = FlowFixture.Start(out var ads);
        var requestsAtArrival = new List<int>();
        var flagAtArrival = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            QVTools.LoadScene("MENU_SCENE");
            Assert.True(host.RunUntilActive("MENU_SCENE"));
            requestsAtArrival.Add(ads.FullScreenRequests);
            // The flag decides each arrival and is then turned over: the first skips the advert
            // and stores 0, the second finds 0, asks for one and stores 1, the third skips again.
            // The default of -5 would expose a key that was never written.
            flagAtArrival.Add(Settings.GetInt(QVTools.SkipInterstitialKey, -5));
            Assert.False(Settings.Store.HasUnsavedChanges);
            // Leaving for the drive makes the next pass of the loop a fresh arrival in the menu.
            QVTools.LoadScene("GAME_SCENE");
            Assert.True(host.RunUntilActive("GAME_SCENE"));
        }
        Assert.Equal(new[] { 0, 1, 1, 2 }, requestsAtArrival);
        Assert.Equal(new[] { 0, 1, 0, 1 }, flagAtArrival);
    }

    [Fact]
    public void OneHookAfterSceneChangesEvenWhenAScenesCarriesItsOwnHub()
    {
        var host = FlowFixture.Start(out var ads);
        var hub = QVTools.Instance;
        // GAME_SCENE now brings a second hub each time it loads, and the loop enters it twice,
        // with one menu visit between.
        SceneManager.Register("GAME_SCENE", s => new SceneObject("stray hub").AddComponent<QVTools>());
        for (int i = 0; i < 3; i++)
        {
            QVTools.LoadScene(i % 2 == 0 ? "GAME_SCENE" : "MENU_SCENE");
            Assert.True(host.RunUntilActive(i % 2 == 0 ? "GAME_SCENE" : "MENU_SCENE"));
        }
        host.Step();
        Assert.Same(hub, QVTools.Instance);
        // Inactive objects are counted too, so a duplicate that was merely switched off would fail
        // here.
        Assert.Single(SceneObject.FindObjectsOfType<QVTools>(includeInactive: true));
        // Two arrivals in the menu with one hook: the first skips the advert, the second shows it.
        QVTools.LoadScene("MENU_SCENE");
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        // A second hook would turn the flag over twice per arrival, and two arrivals would then
        // give two requests.
        Assert.Equal(1, ads.FullScreenRequests);
    }

    [Fact]
    public void AHubDestroyedUnhooksItself()
    {
        var host = FlowFixture.Start(out var ads);
        SceneObject.Destroy(QVTools.Instance.Object);
        host.Step();
        // With 0 stored, a hub still hooked would ask for an advert on this arrival and store 1,
        // so both values staying at 0 shows that no handler ran.
        Settings.SetInt(QVTools.SkipInterstitialKey, 0);
        SceneManager.LoadScene("MENU_SCENE");
        Assert.Equal(0, ads.FullScreenRequests);
        Assert.Equal(0, Settings.GetInt(QVTools.SkipInterstitialKey, -1));
    }

    [Theory]
    [InlineData("PaintBooth")]
    [InlineData("MAIN_0_0_optimized")]
    [InlineData("SideMenu")]
    public void AdditiveScenesLeaveBannerMenuFlagAndAdvertsAlone(string additive)
    {
        var host = FlowFixture.Start(out var ads);
        // Names that already have content keep it; only unknown ones get an empty scene.
        if (!SceneManager.IsRegistered(additive)) SceneManager.Register(additive, s => { });
        SceneManager.LoadScene("GAME_SCENE");
        var hub = QVTools.Instance;
        Assert.False(hub.isMenuOrLoadingScene);
        // This is the value at which a menu arrival would show an advert, so a handler wrongly
        // reacting to the additive load would be noticed.
        Settings.SetInt(QVTools.SkipInterstitialKey, 0);
        int hides = ads.BannerHides;
        SceneManager.LoadScene(additive, LoadSceneMode.Additive);
        host.Step();
        Assert.False(hub.isMenuOrLoadingScene);
        Assert.Equal(hides, ads.BannerHides);
        Assert.Equal(0, ads.FullScreenRequests);
        Assert.Equal(0, Settings.GetInt(QVTools.SkipInterstitialKey, -1));
    }

    [Theory]
    [InlineData("MENU_SCENE", true)]
    [InlineData("LoadingScene", true)]
    [InlineData("GarageMenu", true)]
    [InlineData("GAME_SCENE", false)]
    [InlineData("loadingTest", false)]
    public void MenuOrLoadingFlagFollowsTheSingleLoad(string scene, bool expected)
    {
        FlowFixture.Start(out _);
        // All rows get the same empty content and build index, so the results differ by name
        // alone: GarageMenu counts as a menu, while loadingTest does not count as a loading scene.
        SceneManager.Register(scene, s => { }, 20);
        SceneManager.LoadScene(scene);
        Assert.Equal(expected, QVTools.Instance.isMenuOrLoadingScene);
    }

    [Fact]
    public void SceneLoadsApplyTheStoredFrameRateTarget()
    {
        FlowFixture.Start(out _);
        Settings.SetInt(QVTools.TargetFrameRateKey, 30);
        SceneManager.LoadScene("GAME_SCENE");
        Assert.Equal(30, Time.TargetFrameRate);
        // With the key gone the target must go from 30 to the default of 60, and the additive load
        // shows that such loads apply it too.
        Settings.DeleteKey(QVTools.TargetFrameRateKey);
        SceneManager.LoadScene("PaintBooth", LoadSceneMode.Additive);
        Assert.Equal(60, Time.TargetFrameRate);
    }
}
