using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Makes the buttons and sliders under this object reachable without a mouse while it is shown: the arrow keys
/// (or the gamepad's D-pad) and Tab move the focus, Enter (or the gamepad's A) presses the focused button, or
/// <see cref="Primary"/> when nothing has the focus yet. Only the topmost group shown acts: the one on the
/// canvas drawn last, among equals the one shown last.
/// </summary>
public sealed class UiNavGroup : Component
{
    /// <summary>The button Enter presses before the focus has been moved (Claim, Retry, Resume).</summary>
    public UiSelectable? Primary;

    /// <summary>When false the arrows are left alone (the race screen: they steer); Tab still walks the
    /// buttons, and Enter or A presses the one chosen, else <see cref="Primary"/> while it is shown.</summary>
    public bool MovesFocus = true;

    internal long ShownAt;

    protected override void OnEnable()
    {
        var ui = Engine.GetService<UiSystem>();
        ui?.AddNavGroup(this);
    }

    protected override void OnDisable() => Engine.GetService<UiSystem>()?.RemoveNavGroup(this);
}
