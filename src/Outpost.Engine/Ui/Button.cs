namespace Outpost.Engine.Ui;

/// <summary>
/// A pressable widget. <see cref="OnPress"/> fires when it is pressed (pointer down on it, or a bound key
/// down), <see cref="OnRelease"/> when the press ends (wherever the pointer is), then <see cref="OnClick"/>
/// when that release counts as a click (see <see cref="Selectable"/>). Held controls such as pedals use
/// press and release; ordinary buttons use click.
/// </summary>
public sealed class Button : Selectable
{
    public Button()
    {
        OnClick = new UiEvent(this, nameof(OnClick));
        OnPress = new UiEvent(this, nameof(OnPress));
        OnRelease = new UiEvent(this, nameof(OnRelease));
    }

    public UiEvent OnClick { get; }

    public UiEvent OnPress { get; }

    public UiEvent OnRelease { get; }

    protected override void OnPressed() => OnPress.Invoke();

    protected override void OnReleased(bool click)
    {
        OnRelease.Invoke();
        if (click)
        {
            OnClick.Invoke();
        }
    }
}
