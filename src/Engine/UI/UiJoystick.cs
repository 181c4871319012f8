using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The on-screen stick. A press inside <see cref="RegionMin"/>..<see cref="RegionMax"/> (fractions of the canvas,
/// y down; by default its lower 60 %) that no widget above it takes puts the stick there; the knob follows the
/// drag within <see cref="Radius"/>. While dragged, <see cref="Horizontal"/> and <see cref="Vertical"/> (+1 =
/// right, up) come from the knob; otherwise from the input axes, which the keyboard and gamepad feed.
/// </summary>
/// <remarks>Presses go to the top element, so keep the joystick beneath the buttons: first in the canvas, or
/// on a canvas with a lower sort order.</remarks>
public sealed class UiJoystick : UiBehaviour
{
    int finger = -1;
    Vector2 stick;

    public Vector2 RegionMin { get; set; } = new(0f, 0.4f);
    public Vector2 RegionMax { get; set; } = new(1f, 1f);

    /// <summary>Knob travel in canvas pixels; the full deflection.</summary>
    public float Radius { get; set; } = 150f;

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    public float BaseSize { get; set; } = 320f;
    public float KnobSize { get; set; } = 150f;
    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    public bool IsDragging { get; private set; }

    /// <summary>Where the stick appeared, canvas pixels.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>Where the knob is, canvas pixels.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Horizontal => IsDragging ? stick.X : Engine.Input.GetAxis(HorizontalAxis);

    /// <summary>-1 (down) .. 1 (up).</summary>
    public float Vertical => IsDragging ? stick.Y : Engine.Input.GetAxis(VerticalAxis);

    public Vector2 Direction => new(Horizontal, Vertical);

    internal override bool IsRaycastTarget => true;
    internal override bool HandlesPointer => true;

    internal override bool HitTest(Vector2 canvasPoint, UiSystem ui)
    {
        var size = ui.Frame.CanvasSize;
        var f = new Vector2(canvasPoint.X / size.X, canvasPoint.Y / size.Y);
        return f.X >= RegionMin.X && f.Y >= RegionMin.Y && f.X <= RegionMax.X && f.Y <= RegionMax.Y;
    }

    internal override void PointerDown(in UiPointer pointer, UiSystem ui)
    {
        if (IsDragging) return;
        finger = pointer.FingerId;
        IsDragging = true;
        Center = pointer.CanvasPosition;
        KnobPosition = Center;
        stick = Vector2.Zero;
    }

    internal override void PointerDrag(in UiPointer pointer, bool inside, UiSystem ui)
    {
        if (!IsDragging || pointer.FingerId != finger) return;
        var offset = pointer.CanvasPosition - Center;
        float r = MathF.Max(1e-3f, Radius);
        float len = offset.Length();
        if (len > r) offset *= r / len;
        KnobPosition = Center + offset;
        stick = new Vector2(offset.X / r, -offset.Y / r);
    }

    internal override void PointerUp(in UiPointer pointer, bool releasedOver, UiSystem ui)
    {
        if (pointer.FingerId == finger) Release();
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        IsDragging = false;
        finger = -1;
        stick = Vector2.Zero;
    }

    internal override void Draw(UiDrawList list, UiSystem ui)
    {
        if (!IsDragging) return;
        var b = new Vector2(BaseSize);
        var k = new Vector2(KnobSize);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Sprite = SpriteIcon.Joystick, Position = Center - b * 0.5f, Size = b, Color = BaseColor, FillAmount = 1f });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Sprite = SpriteIcon.JoystickKnob, Position = KnobPosition - k * 0.5f, Size = k, Color = KnobColor, FillAmount = 1f });
    }
}
