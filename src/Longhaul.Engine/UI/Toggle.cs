namespace Longhaul.Engine.UI;

/// <summary>An on/off widget; a click flips it. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] bool isOn;
    [Serialized] ToggleGroup? group;
    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled) group.Register(this);
            if (group != null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this, true);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        if (group != null && isOn) group.NotifyToggleOn(this, true);
        RefreshCheckmark();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // A group that must keep one toggle on refuses to switch its last one off.
        if (!value && group != null && IsActiveAndEnabled && !group.AllowSwitchOff && group.OnlyOn(this)) return;
        isOn = value;
        RefreshCheckmark();
        if (value && group != null && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        if (notify) ValueChanged?.Invoke(value);
    }

    void RefreshCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }
}
