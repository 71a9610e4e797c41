using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>The mission screen over the menu: the job list, the story missions or the campaign cards, one at a time.</summary>
public sealed class MissionScreen : Component
{
    public SceneObject? jobsSection;
    public SceneObject? storySection;
    public SceneObject? cardsSection;
    public Button? jobsTab, storyTab, cardsTab;

    public bool IsOpen => Object.ActiveSelf;

    public void Open()
    {
        Object.SetActive(true);
        ShowJobs();
    }

    public void Close() => Object.SetActive(false);

    public void ShowJobs() => Show(jobsSection);

    public void ShowStory() => Show(storySection);

    public void ShowCards() => Show(cardsSection);

    // The sections left go first, so their leaving hooks run before the new one's arriving hooks.
    void Show(SceneObject? shown)
    {
        foreach (var section in new[] { jobsSection, storySection, cardsSection })
            if (section != shown) section?.SetActive(false);
        shown?.SetActive(true);
        Mark(jobsTab, shown == jobsSection);
        Mark(storyTab, shown == storySection);
        Mark(cardsTab, shown == cardsSection);
    }

    /// <summary>The tab of the section on screen is filled with the accent; the others are plain.</summary>
    public static void Mark(Button? tab, bool active)
    {
        if (tab?.TargetGraphic is not { } back) return;
        back.Color = active ? Scenes.SceneUi.Accent : Scenes.SceneUi.Panel;
        if (tab.GetComponentInChildren<Text>() is { } label) label.Color = active ? Scenes.SceneUi.Backdrop : Color.White;
    }

    public bool IsMarked(Button? tab) => tab?.TargetGraphic?.Color == Scenes.SceneUi.Accent;
}
