using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Demos;

/// <summary>Shows the frames per second, averaged over half a second, and the last frame's draw calls in the diagnostic overlay.</summary>
public sealed class FrameRateText : Component
{
    float elapsed;
    int frames;

    protected override void OnEnable() => DebugText.Set("0 fps", "FPS: --");
    protected override void OnDisable() => DebugText.Set("0 fps", null);

    protected override void OnUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f) return;
        var stats = RenderSystem.Installed.LastFrame;
        DebugText.Set("0 fps", FormattableString.Invariant(
            $"FPS: {frames / elapsed:0}   draw calls: {stats.DrawCalls}   triangles: {stats.Triangles}"));
        elapsed = 0f;
        frames = 0;
    }
}
