namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips it (unless its group keeps one toggle on), its mark graphic
/// shows while it is on, and a change of <see cref="IsOn"/> tells the listeners.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while the toggle is on (a tick, a lit lamp).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>In a group at most one toggle is on at a time.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
            if (isOn) group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        group?.Register(this);
        ShowMark();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        group?.Unregister(this);
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.TurnOthersOff(this);
        ShowMark();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowMark()
    {
        if (Graphic is not null) Graphic.Enabled = isOn;
    }
}
