using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Base of every widget. A widget sits next to a <see cref="UiRect"/> (one is added if missing) on an object
/// below a <see cref="UiCanvas"/>.
/// </summary>
public abstract class UiBehaviour : Component
{
    UiRect? rect;

    protected UiBehaviour() => IsUiWidget = true;

    /// <summary>The rectangle of this widget's object.</summary>
    public UiRect Rect
    {
        get
        {
            if (rect == null || rect.IsDestroyed) rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            return rect;
        }
    }

    /// <summary>The UI system of this widget's engine, if installed.</summary>
    protected UiSystem? Ui => Engine.GetService<UiSystem>();

    protected override void Awake()
    {
        _ = Rect;
    }

    /// <summary>Can the pointer hit this element (is it returned by raycasts)?</summary>
    internal virtual bool IsRaycastTarget => false;

    /// <summary>Is the canvas point inside this element (for raycasts)? The laid-out rectangle by default.</summary>
    internal virtual bool HitTest(Vector2 canvasPoint, UiSystem ui) => Rect.Placement.Contains(canvasPoint);

    /// <summary>Does this element take pointer presses (a press on it or on a child goes here)?</summary>
    internal virtual bool HandlesPointer => false;

    /// <summary>After this object's rectangle is laid out, before its children are.</summary>
    internal virtual void OnLayout(UiSystem ui) { }

    internal virtual void Draw(UiDrawList list, UiSystem ui) { }

    internal virtual void PointerDown(in UiPointer pointer, UiSystem ui) { }
    internal virtual void PointerDrag(in UiPointer pointer, bool inside, UiSystem ui) { }

    /// <summary>The press ends; <paramref name="releasedOver"/> when it ended over this same element.</summary>
    internal virtual void PointerUp(in UiPointer pointer, bool releasedOver, UiSystem ui) { }
}
