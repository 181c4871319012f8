/*
 * Holds an editable string and turns key input into changes to it while the field has focus. Every
 * change, from code, typing, Backspace or a lowered limit, goes through SetText, which applies the
 * limit and decides whether OnValueChanged runs. OnSelect opens an edit, and OnDeselect or
 * OnDisable closes it. ProcessKeys does not test the focus itself, so its caller must pick the
 * field being edited. Edits restart the caret's blink through focusTime, which Draw reads by way
 * of IsCaretVisible.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A one-line text field. A press selects it and starts editing; typed characters are appended (up to
/// <see cref="CharacterLimit"/>), Backspace removes the last one, and Enter or a press elsewhere ends the edit,
/// which runs <see cref="OnEndEdit"/> once. Every change of <see cref="Text"/> runs <see cref="OnValueChanged"/>.
/// </summary>
/// <remarks>Its background is the <see cref="UiImage"/> on the same object; the field draws the text (or the
/// placeholder) and a blinking caret, inset by <see cref="Padding"/>.</remarks>
public sealed class UiInputField : UiSelectable
{
    const float RepeatDelay = 0.45f;
    const float RepeatInterval = 0.05f;

    string text = "";
    int characterLimit;
    float focusTime;
    float backspaceRepeatAt;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field holds; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.35f, 0.35f, 0.35f, 0.7f);
    public Color CaretColor { get; set; } = Color.Black;

    /// <summary>Horizontal inset of the text inside the rectangle, canvas pixels.</summary>
    public float Padding { get; set; } = 20f;

    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkSeconds { get; set; } = 0.5f;

    public float CaretWidth { get; set; } = 4f;

    /// <summary>Being edited: typing goes here.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>
    /// With 0.5 the cycle lasts 1 second: 0.3 s after focusTime the caret is on, at 0.7 s off, at
    /// 1.2 s on again. Zero or less keeps it on and avoids a remainder by zero.
    /// </summary>
    public bool IsCaretVisible =>
        IsFocused && (CaretBlinkSeconds <= 0f || (Time.UnscaledTime - focusTime) % (2f * CaretBlinkSeconds) < CaretBlinkSeconds);

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>
    /// Null becomes an empty string. The comparison comes after the cut, so a value that shortens
    /// to the current text raises no event. The field is stored before the event, so a handler
    /// reading Text sees the new value.
    /// </summary>
    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        if (notify) OnValueChanged.Invoke(text);
    }

    internal override void OnSelect(UiSystem ui)
    {
        if (!IsInteractable) return;
        IsFocused = true;
        focusTime = Time.UnscaledTime;
    }

    internal override void OnDeselect(UiSystem ui)
    {
        // An edit that has already ended, or never began because the field was not interactable,
        // must not report an end.
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            IsFocused = false;
            OnEndEdit.Invoke(text);
        }
    }

    /// <summary>
    /// Control characters are skipped in the typed text because Backspace and Enter are handled as
    /// keys further down.
    /// </summary>
    internal void ProcessKeys(UiSystem ui)
    {
        var input = Engine.Input;
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            // A surrogate pair is added whole or not at all. With a limit of 5 and 4 chars held, a
            // pair would make 6, so the loop stops and drops the rest of the typed text.
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            int add = pair ? 2 : 1;
            if (characterLimit > 0 && text.Length + add > characterLimit) break;
            SetText(text + typed.Substring(i, add), notify: true);
            if (pair) i++;
            focusTime = Time.UnscaledTime;
        }

        // A press at 10.00 s deletes at once, again from 10.45 s, then at most every 0.05 s, one
        // deletion per call.
        if (input.GetKeyDown(Key.Backspace))
        {
            DeleteLast();
            backspaceRepeatAt = Time.UnscaledTime + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && Time.UnscaledTime >= backspaceRepeatAt)
        {
            DeleteLast();
            backspaceRepeatAt = Time.UnscaledTime + RepeatInterval;
        }

        // Enter comes last so text typed in the same call is part of the finished edit. The
        // selection is checked because an OnValueChanged handler may have moved it to another
        // widget.
        if (input.GetKeyDown(Key.Enter) && ui.CurrentSelected == this) ui.SetSelected(null);
    }

    void DeleteLast()
    {
        if (text.Length == 0) return;
        // Removes both halves of a surrogate pair, so no lone half is left behind.
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        SetText(text[..^cut], notify: true);
        focusTime = Time.UnscaledTime;
    }

    internal override void Draw(UiDrawList list, UiSystem ui)
    {
        var p = Rect.Placement;
        if (!p.IsVisible) return;
        var innerMin = p.LocalMin + new Vector2(Padding, 0f);
        var innerSize = new Vector2(MathF.Max(0f, p.Size.X - 2f * Padding), p.Size.Y);
        bool empty = text.Length == 0;
        string shown = empty ? Placeholder : text;
        if (shown.Length > 0)
        {
            p.SubRect(innerMin, innerSize, out var pos, out var size);
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Position = pos, Size = size, Text = shown, Align = Align,
                Color = empty ? PlaceholderColor : TextColor, FontSize = FontSize * MathF.Abs(p.Scale.Y),
                Rotation = p.RotationDegrees,
            });
        }
        if (!IsCaretVisible) return;
        // Measured at the unscaled font size because the caret is placed in local pixels and
        // SubRect applies the scale afterwards.
        float width = empty ? 0f : ui.MeasureText(text, FontSize);
        float startX = Align switch
        {
            TextAlign.Left => innerMin.X,
            TextAlign.Center => innerMin.X + (innerSize.X - width) * 0.5f,
            _ => innerMin.X + innerSize.X - width,
        };
        // Text wider than the field leaves the caret at the inner right edge. With innerMin.X -130
        // and inner width 260, left-aligned text 100 wide puts it at -28, and 400 wide at 130.
        float caretX = Math.Clamp(startX + width + 2f, innerMin.X, innerMin.X + innerSize.X);
        float caretH = MathF.Min(FontSize * 1.1f, p.Size.Y);
        var caretMin = new Vector2(caretX, p.LocalMin.Y + (p.Size.Y - caretH) * 0.5f);
        p.SubRect(caretMin, new Vector2(CaretWidth, caretH), out var cpos, out var csize);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect, Position = cpos, Size = csize, Color = CaretColor, FillAmount = 1f, Rotation = p.RotationDegrees,
        });
    }
}
