using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>Keeps at most one of its boxes selected.</summary>
public sealed class QVToggleGroup : Component
{
    public List<QVToggle>? toggles;

    public void AddToggleToGroup(QVToggle toggle)
    {
        toggles ??= new List<QVToggle>();
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    /// <summary>Deselects every other member that still lives; destroyed members are dropped.</summary>
    public void ToggleSelected(QVToggle toggle)
    {
        if (toggles == null) return;
        toggles.RemoveAll(t => !t.IsAlive);
        foreach (var t in toggles)
            if (t != toggle) t.Deselect();
    }
}
