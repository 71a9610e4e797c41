using Longhaul.Engine;

namespace Longhaul.Game.Scenes;

/// <summary>The scene over the menu where the garage shows the truck; empty until the garage fills it.</summary>
[GameScene(Name, Summary = "the garage scene added over the menu")]
public sealed class PaintBoothScene : ISceneSource
{
    public const string Name = "PaintBooth";

    public void Compose(Scene scene) { }
}
