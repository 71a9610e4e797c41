namespace Longhaul.Engine;

/// <summary>
/// Runs the main loop without a window: a simulated clock advanced by a fixed frame time, scripted input,
/// no renderer or audio device. Tests, benchmarks and the autopilot use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f, bool reset = true)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        if (reset) Runtime.Reset();
        FrameTime = frameTime;
        Runtime.IsHeadless = true;
        Input.Source = InputScript;
    }

    public float FrameTime { get; set; }
    public ScriptedInput InputScript { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; returns false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }
}
