using Engine.Scenes;
using Engine.UI;
using Game.UI;

namespace Content.Race;

/// <summary>The race screen's widgets, for the pilot and tests.</summary>
public sealed record RaceHud(
    GamePlay_UI_Manager Manager,
    SceneObject Canvas,
    UiJoystick Joystick,
    UiButton TapTarget,
    UiButton JumpButton,
    UiButton RetryButton,
    UiButton SkinButton);
