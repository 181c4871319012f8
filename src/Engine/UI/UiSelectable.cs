using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A widget the player presses and that can become the current selection (button, slider, input field).
/// It tints its <see cref="TargetGraphic"/> while pressed and while not interactable.
/// </summary>
public abstract class UiSelectable : UiBehaviour
{
    UiGraphic? targetGraphic;
    bool targetSet;
    UiGraphic? tinted;

    /// <summary>When false the widget ignores the pointer and shows <see cref="DisabledTint"/>.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the pressed and disabled tints; by default the image next to it.</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : DefaultTarget();
        set { targetGraphic = value; targetSet = true; }
    }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>A press is held on this widget and the pointer is over it.</summary>
    public bool IsPressed { get; private set; }

    public bool IsSelected => Ui?.CurrentSelected == this;

    internal bool PressHeld;

    internal override bool HandlesPointer => true;

    protected virtual UiGraphic? DefaultTarget() => GetComponent<UiImage>();

    internal override void OnLayout(UiSystem ui)
    {
        var target = TargetGraphic;
        if (tinted != null && tinted != target) tinted.Tint = Color.White;
        tinted = target;
        if (target == null) return;
        target.Tint = !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        PressHeld = false;
        if (tinted != null) tinted.Tint = Color.White;
        var ui = Ui;
        if (ui != null && ui.CurrentSelected == this) ui.SetSelected(null);
    }

    internal void SetPressed(bool held, bool inside)
    {
        PressHeld = held;
        IsPressed = held && inside && Interactable;
    }

    internal virtual void OnSelect(UiSystem ui) { }
    internal virtual void OnDeselect(UiSystem ui) { }
}
