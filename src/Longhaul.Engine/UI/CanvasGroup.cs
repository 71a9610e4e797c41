namespace Longhaul.Engine.UI;

/// <summary>
/// Fades and gates a subtree: alpha multiplies down the tree, a non-interactable group disables every
/// selectable under it, and a group that does not block input lets pointer events pass to what lies below.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksInput = true;
}
