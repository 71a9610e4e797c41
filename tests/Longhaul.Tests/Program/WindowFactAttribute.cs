namespace Longhaul.Tests.Program;

/// <summary>A test that needs a display: skipped with a message when neither a display nor xvfb-run exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.CanRun) Skip = "No display (DISPLAY or WAYLAND_DISPLAY) and no xvfb-run on PATH; install xvfb to run the window test.";
    }
}
