using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle or procedural sprite, optionally partly filled.
/// </summary>
/// <remarks>
/// Draw commands: no sprite gives <see cref="UiDrawKind.Rect"/> (or <see cref="UiDrawKind.RoundedRect"/> with a
/// corner radius); <see cref="SpriteIcon.RoundedRect"/> gives a rounded rectangle, <see cref="SpriteIcon.Circle"/>
/// a circle, and every other icon <see cref="UiDrawKind.Sprite"/>. Fill and fill amount ride on every kind.
/// </remarks>
public sealed class UiImage : UiGraphic
{
    float fillAmount = 1f;

    public SpriteIcon Sprite { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>0 (empty) to 1 (full); only used with a <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas pixels; 0 on a <see cref="SpriteIcon.RoundedRect"/> picks a quarter of the
    /// shorter side.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The size <see cref="SetNativeSize"/> gives the rectangle; zero leaves it alone.</summary>
    public Vector2 NativeSize { get; set; }

    /// <summary>Resizes the rectangle to <see cref="NativeSize"/> (procedural sprites have no size of their own).</summary>
    public void SetNativeSize()
    {
        if (NativeSize.X > 0f && NativeSize.Y > 0f) Rect.SizeDelta = NativeSize - (Rect.AnchorMax - Rect.AnchorMin) * ParentSize();
    }

    Vector2 ParentSize()
    {
        var parent = Transform.Parent?.SceneObject.GetComponent<UiRect>();
        return parent?.Size ?? Vector2.Zero;
    }

    internal override void Draw(UiDrawList list, UiSystem ui)
    {
        var color = DrawColor;
        if (color.A <= 0f) return;
        if (FillMethod != FillMethod.None && fillAmount <= 0f) return;
        var p = Rect.Placement;
        if (!p.IsVisible) return;
        p.SubRect(p.LocalMin, p.Size, out var pos, out var size);
        if (size.X <= 0f || size.Y <= 0f) return;

        float minScale = MathF.Min(MathF.Abs(p.Scale.X), MathF.Abs(p.Scale.Y));
        float radius = CornerRadius * minScale;
        var kind = Sprite switch
        {
            SpriteIcon.None => radius > 0f ? UiDrawKind.RoundedRect : UiDrawKind.Rect,
            SpriteIcon.RoundedRect => UiDrawKind.RoundedRect,
            SpriteIcon.Circle => UiDrawKind.Circle,
            _ => UiDrawKind.Sprite,
        };
        if (kind == UiDrawKind.RoundedRect && radius <= 0f) radius = 0.25f * MathF.Min(size.X, size.Y);
        list.Add(new UiDrawCommand
        {
            Kind = kind, Position = pos, Size = size, Color = color, Sprite = Sprite,
            Fill = FillMethod, FillAmount = FillMethod == FillMethod.None ? 1f : fillAmount,
            Rotation = p.RotationDegrees, CornerRadius = radius,
        });
    }
}
