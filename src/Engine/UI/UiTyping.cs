using Engine.Core;

namespace Engine.UI;

/// <summary>Whether the keyboard is writing into a text field, so game controls should leave its keys alone.</summary>
public static class UiTyping
{
    /// <summary>True while an input field is selected and being edited.</summary>
    public static bool IsTyping(GameEngine engine) =>
        engine.GetService<UiSystem>()?.CurrentSelected is UiInputField { IsFocused: true };
}
