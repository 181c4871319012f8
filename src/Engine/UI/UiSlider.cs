using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along the
/// slider's rectangle. Every change of <see cref="Value"/> (drag or code) runs <see cref="OnValueChanged"/>.
/// </summary>
/// <remarks>The slider places its optional <see cref="FillRect"/> (anchors span the filled part) and
/// <see cref="HandleRect"/> (anchored at the value) before they are laid out.</remarks>
public sealed class UiSlider : UiSelectable
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; SetValue(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; SetValue(this.value, notify: true); }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; SetValue(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as 0..1 along the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public UiSliderDirection Direction { get; set; } = UiSliderDirection.LeftToRight;

    /// <summary>Child rectangle stretched over the filled part of the track.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Child rectangle moved to the value along the track.</summary>
    public UiRect? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value (clamped, rounded) without running the value-change list.</summary>
    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    void SetValue(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override UiGraphic? DefaultTarget() =>
        (HandleRect != null ? HandleRect.GetComponent<UiImage>() : null) ?? GetComponent<UiImage>();

    internal override void OnLayout(UiSystem ui)
    {
        base.OnLayout(ui);
        float t = NormalizedValue;
        float a = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.BottomToTop ? 1f - t : t;
        bool horizontal = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        bool fromStart = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.TopToBottom;
        if (FillRect != null)
        {
            if (horizontal)
            {
                FillRect.AnchorMin = new Vector2(fromStart ? 0f : a, 0f);
                FillRect.AnchorMax = new Vector2(fromStart ? a : 1f, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, fromStart ? 0f : a);
                FillRect.AnchorMax = new Vector2(1f, fromStart ? a : 1f);
            }
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            HandleRect.AnchorMax = horizontal ? new Vector2(a, 1f) : new Vector2(1f, a);
        }
    }

    internal override void PointerDown(in UiPointer pointer, UiSystem ui) => SetFromPointer(pointer.CanvasPosition);

    internal override void PointerDrag(in UiPointer pointer, bool inside, UiSystem ui) => SetFromPointer(pointer.CanvasPosition);

    void SetFromPointer(Vector2 canvasPoint)
    {
        var p = Rect.Placement;
        if (!p.IsVisible) return;
        var local = p.ToLocal(canvasPoint) - p.LocalMin;
        float t = Direction switch
        {
            UiSliderDirection.LeftToRight => Ratio(local.X, p.Size.X),
            UiSliderDirection.RightToLeft => 1f - Ratio(local.X, p.Size.X),
            UiSliderDirection.TopToBottom => Ratio(local.Y, p.Size.Y),
            _ => 1f - Ratio(local.Y, p.Size.Y),
        };
        NormalizedValue = t;
    }

    static float Ratio(float a, float length) => length <= 0f ? 0f : Math.Clamp(a / length, 0f, 1f);
}
