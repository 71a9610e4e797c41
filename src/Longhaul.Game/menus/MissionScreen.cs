using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>The mission screen over the menu: the job list or the story missions, one at a time.</summary>
public sealed class MissionScreen : Component
{
    public SceneObject? jobsSection;
    public SceneObject? storySection;

    public bool IsOpen => Object.ActiveSelf;

    public void Open()
    {
        Object.SetActive(true);
        ShowJobs();
    }

    public void Close() => Object.SetActive(false);

    public void ShowJobs() => Show(jobsSection, storySection);

    public void ShowStory() => Show(storySection, jobsSection);

    // The section left goes first, so its leaving hooks run before the new one's arriving hooks.
    static void Show(SceneObject? shown, SceneObject? hidden)
    {
        hidden?.SetActive(false);
        shown?.SetActive(true);
    }
}
