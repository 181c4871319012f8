namespace Engine.UI;

/// <summary>
/// A button: a press and release over the same button, while interactable, runs <see cref="OnClick"/> once.
/// Put a <see cref="UiImage"/> on the same object as its face (and hit area) and a <see cref="UiText"/> child
/// as its label.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>What a click does, for the keyboard and the gamepad: runs <see cref="OnClick"/> if interactable.</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    internal override void PointerUp(in UiPointer pointer, bool releasedOver, UiSystem ui)
    {
        if (releasedOver && IsInteractable) OnClick.Invoke();
    }
}
