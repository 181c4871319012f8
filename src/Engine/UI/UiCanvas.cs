namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its rectangle is the whole canvas (<see cref="UiFrame.CanvasSize"/>) with the
/// pivot at the top-left corner, placed where the canvas object's Transform stands (normally the origin).
/// Canvases draw in <see cref="SortOrder"/>, higher on top; equal orders in the order they were created.
/// </summary>
public sealed class UiCanvas : UiBehaviour
{
    public int SortOrder { get; set; }

    protected override void OnEnable() => Ui?.Register(this);

    protected override void OnDisable() => Ui?.Unregister(this);
}
