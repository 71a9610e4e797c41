/*
 * Composes the loading screen in one pass: a backdrop camera, a canvas with its fixed texts, then
 * the QVLoadingScene component, which is handed the widgets that change while loading. Compose
 * only lays out and wires; it sets the starting state of 0% and advances nothing itself.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Scenes;

/// <summary>The loading screen: title, progress bar with its percentage, notices and the version line.</summary>
[GameScene(QVTools.LoadingSceneName, BuildIndex = 1, Summary = "loading screen with its progress bar")]
public sealed class LoadingScreenScene : ISceneSource
{
    public void Compose(Scene scene)
    {
        SceneUi.BackdropCamera("Loading Camera", SceneUi.Backdrop);
        var canvas = Canvas.Create("LoadingCanvas").RectTransform;
        SceneUi.Fill(canvas, "Background", SceneUi.Backdrop);
        var centre = new Vector2(0.5f, 0.5f);
        SceneUi.Label(canvas, "Title", "LONGHAUL", centre, new Vector2(0f, 170f), new Vector2(1400f, 180f), 130f, SceneUi.Accent, bold: true);
        SceneUi.Label(canvas, "Subtitle", "Loading", centre, new Vector2(0f, 60f), new Vector2(1000f, 60f), 40f, SceneUi.Muted);

        var track = SceneUi.Box(canvas, "Bar", centre, new Vector2(0f, -40f), new Vector2(1100f, 34f), SceneUi.Panel);
        var fill = SceneUi.Fill(track.RectTransform, "Fill", SceneUi.Accent);
        // Fill amount runs from 0 to 1 as a share of the stretched track, so 0.25 would show 275
        // of its 1100 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;

        var screen = new SceneObject("QVLoadingScene").AddComponent<QVLoadingScene>();
        screen.imageBar = fill;
        screen.percentage = SceneUi.Label(canvas, "Percentage", "0%", centre, new Vector2(0f, -110f), new Vector2(400f, 70f), 48f, Color.White, bold: true);
        var notice = SceneUi.Label(canvas, "MayTakeAwhile", "Loading may take a while...", centre, new Vector2(0f, -180f),
            new Vector2(1200f, 60f), 34f, SceneUi.Muted);
        // The whole object is handed over, still active, whereas the error below starts switched
        // off.
        screen.mayTakeAwhile = notice.Object;
        var error = SceneUi.Label(canvas, "Error", "", centre, new Vector2(0f, -300f), new Vector2(1600f, 160f), 36f, SceneUi.ErrorRed);
        error.Object.SetActive(false);
        screen.errorText = error;
        // The offset is measured from the lower right corner to the label's centre: 330 in, less
        // half the width of 600, leaves the right-aligned text ending 30 from the edge.
        screen.versionText = SceneUi.Label(canvas, "Version", "", new Vector2(1f, 0f), new Vector2(-330f, 50f), new Vector2(600f, 60f),
            30f, SceneUi.Muted, TextAnchor.MiddleRight);
    }
}
