namespace Outpost.Engine.Ui;

/// <summary>
/// An on/off widget: each click flips <see cref="IsOn"/>. <see cref="OnValueChanged"/> fires only on a real
/// change, from a click or from code; <see cref="SetIsOnWithoutNotify"/> does not fire it.
/// <see cref="Checkmark"/> is enabled exactly while the toggle is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;

    public Toggle()
    {
        OnValueChanged = new UiEvent<bool>(this, nameof(OnValueChanged));
    }

    public UiEvent<bool> OnValueChanged { get; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            if (value is not null)
            {
                value.Enabled = isOn;
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnReleased(bool click)
    {
        if (click)
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }
        isOn = value;
        if (checkmark is not null)
        {
            checkmark.Enabled = value;
        }
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
