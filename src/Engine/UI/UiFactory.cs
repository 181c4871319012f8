using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Builds the usual widget trees with sensible sizes, centred in the parent; place them afterwards with
/// <c>widget.Rect.Anchor(...)</c> or <c>Stretch(...)</c>. Each object wakes like any other created object.
/// </summary>
public static class UiFactory
{
    /// <summary>A root object with a <see cref="UiCanvas"/>.</summary>
    public static UiCanvas Canvas(GameEngine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.AddComponent<UiRect>();
        var canvas = o.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle filling its parent, to group widgets.</summary>
    public static UiRect Panel(Transform parent, string name)
    {
        var o = parent.SceneObject.Engine.CreateObject(name, parent);
        return o.AddComponent<UiRect>().Stretch();
    }

    public static UiImage Image(Transform parent, string name, Color color, SpriteIcon sprite = SpriteIcon.None, float size = 100f)
    {
        var o = parent.SceneObject.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(size);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static UiText Text(Transform parent, string name, string text, float fontSize = 48f, Color? color = null,
        TextAlign align = TextAlign.Center)
    {
        var o = parent.SceneObject.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(600f, fontSize * 1.6f);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.Black;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Label" (<c>button.GetComponentInChildren&lt;UiText&gt;()</c>).</summary>
    public static UiButton Button(Transform parent, string name, string label, Color color, float fontSize = 56f, Color? labelColor = null)
    {
        var o = parent.SceneObject.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(420f, 140f);
        var face = o.AddComponent<UiImage>();
        face.Color = color;
        face.Sprite = SpriteIcon.RoundedRect;
        var button = o.AddComponent<UiButton>();
        var text = Text(o.Transform, "Label", label, fontSize, labelColor ?? Color.White);
        text.Rect.Stretch(16f, 8f, 16f, 8f);
        return button;
    }

    /// <summary>A horizontal slider: a track image, a "Fill" child and a round "Handle" child.</summary>
    public static UiSlider Slider(Transform parent, string name, float min, float max, float value,
        Color? track = null, Color? fill = null, Color? handle = null)
    {
        var engine = parent.SceneObject.Engine;
        var o = engine.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(640f, 48f);
        var back = o.AddComponent<UiImage>();
        back.Color = track ?? new Color(0.2f, 0.2f, 0.25f, 0.8f);
        back.Sprite = SpriteIcon.RoundedRect;
        var slider = o.AddComponent<UiSlider>();

        var f = engine.CreateObject("Fill", o.Transform);
        var fillRect = f.AddComponent<UiRect>();
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.Pivot = new Vector2(0f, 0.5f);
        var fillImage = f.AddComponent<UiImage>();
        fillImage.Color = fill ?? new Color(0.3f, 0.75f, 1f);
        fillImage.Sprite = SpriteIcon.RoundedRect;

        var h = engine.CreateObject("Handle", o.Transform);
        var handleRect = h.AddComponent<UiRect>();
        handleRect.SizeDelta = new Vector2(84f, 36f);
        var handleImage = h.AddComponent<UiImage>();
        handleImage.Color = handle ?? Color.White;
        handleImage.Sprite = SpriteIcon.Circle;

        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field on a rounded white background.</summary>
    public static UiInputField InputField(Transform parent, string name, string placeholder = "", int characterLimit = 0,
        Color? background = null)
    {
        var o = parent.SceneObject.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(720f, 120f);
        var back = o.AddComponent<UiImage>();
        back.Color = background ?? Color.White;
        back.Sprite = SpriteIcon.RoundedRect;
        var field = o.AddComponent<UiInputField>();
        field.Placeholder = placeholder;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>The on-screen stick (lower 60 % of the canvas). Create it before the buttons of the same canvas
    /// so they stay on top of it.</summary>
    public static UiJoystick Joystick(Transform parent, string name = "Joystick")
    {
        var o = parent.SceneObject.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        return o.AddComponent<UiJoystick>();
    }
}
