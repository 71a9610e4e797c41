/*
 * Checks that an asset held only by objects of a left scene drops out of the Resources cache on
 * return to the menu, while one held by a kept object stays. The test points Resources.Root at its
 * own temporary folder, and Dispose puts the earlier root back before deleting that folder.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

/// <summary>Resources only the scene before used must not stay cached after a scene change, drive after drive.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class SceneChangeReleaseTests : IDisposable
{
    sealed class Holder : Component { public TextAsset? Asset; }

    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-release-" + Guid.NewGuid().ToString("N"));
    readonly string previous = Resources.Root;

    public void Dispose()
    {
        Resources.Root = previous;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void GoingBackToTheMenuLetsGoOfWhatOnlyTheDriveUsed()
    {
        Resources.Save(dir, "Liveries/A", new TextAsset("A", "livery"));
        Resources.Save(dir, "Hub/Kept", new TextAsset("Kept", "kept"));
        Resources.Root = dir;
        var host = FlowFixture.Start(out _, new CodeScene(s =>
            new SceneObject("trailer").AddComponent<Holder>().Asset = Resources.Load<TextAsset>("Liveries/A")));
        var kept = new SceneObject("kept");
        SceneObject.KeepAcrossScenes(kept);
        // This Holder's field is what still refers to the asset after the scene changes, since its
        // object is kept across them.
        kept.AddComponent<Holder>().Asset = Resources.Load<TextAsset>("Hub/Kept");

        QVTools.LoadScene("GAME_SCENE");
        Assert.True(host.RunUntilActive("GAME_SCENE"));
        var livery = Resources.Load<TextAsset>("Liveries/A");
        // Getting one instance twice proves the livery is cached during the drive, so NotSame
        // below shows a release.
        Assert.Same(livery, Resources.Load<TextAsset>("Liveries/A"));

        QVTools.LoadScene("");
        Assert.True(host.RunUntilActive("MENU_SCENE"));
        Assert.NotSame(livery, Resources.Load<TextAsset>("Liveries/A"));
        Assert.Same(kept.GetComponent<Holder>()!.Asset, Resources.Load<TextAsset>("Hub/Kept"));
    }
}
