/*
 * Names the axis and direction in which a slider's value grows.
 */
namespace Engine.UI;

public enum UiSliderDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }
