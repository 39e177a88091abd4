namespace Duskmoor.Runtime.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;
    private ToggleGroup? groupValue;

    /// <summary>Raised with the new value whenever it changes (by the player or by code).</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic { get; set { field = value; Apply(); } }

    public ToggleGroup? group
    {
        get => groupValue;
        set { groupValue?.Unregister(this); groupValue = value; value?.Register(this); }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/> (for values that came from the server).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        Duskmoor.Runtime.ThreadGuard.AssertMainThread();
        if (on == value) return;
        if (!value && groupValue is { allowSwitchOff: false } && groupValue.IsOnlyOn(this)) return;
        on = value;
        if (value) groupValue?.NotifyOn(this);
        Apply();
        if (notify) onValueChanged.Invoke(on);
    }

    private void Apply()
    {
        if (graphic?.Node is { } n && n != node) n.SetActive(on);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }
}
