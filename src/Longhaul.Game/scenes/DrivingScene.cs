using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Scenes;

/// <summary>The game scene: somewhere to drive, and the way back to the menu (the button or Escape).</summary>
[GameScene(nameof(QV_STATICS.SCENES.GAME_SCENE))]
public sealed class DrivingScene : ISceneSource
{
    public const string MenuButtonName = "Back to menu";

    public void Compose(Scene scene)
    {
        ComposeGround();
        var canvas = Canvas.Create("GameCanvas", 10).RectTransform;
        var back = SceneUi.Button(canvas, MenuButtonName, "Menu", new Vector2(0f, 1f), new Vector2(150f, -70f), new Vector2(240f, 90f),
            () => QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE)), 40f);
        back.Object.AddComponent<QVButtonCloseInvoke>();
    }

    static void ComposeGround()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(400f, 400f, 8, 8, "Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Ground") { Color = new Color(0.36f, 0.52f, 0.30f) };
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClip = 600f;
        cam.Transform.Position = new Vector3(0f, 6f, -20f);
        cam.Transform.Rotation = MathX.Euler(15f, 0f, 0f);
    }
}
