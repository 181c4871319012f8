/*
 * Tags a UiDrawCommand; under Line, for example, Size holds an offset.
 */
namespace Engine.UI;

public enum UiDrawKind { Rect, RoundedRect, Circle, Sprite, Text, Line }
