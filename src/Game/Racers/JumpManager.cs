using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Core;

namespace Game.Racers;

/// <summary>Turns the space key, the gamepad's jump button and the HUD's jump button into the one jump
/// request of the game.</summary>
public sealed class JumpManager : Component
{
    /// <summary>The named input button of the gamepad's jump (A).</summary>
    public const string GamepadJump = "Jump";

    protected override void Update()
    {
        // Keys pressed over the pause menu are not meant for the racer.
        if (Engine.Application.Paused) return;
        var input = Engine.Input;
        // A space typed into the name field is a letter, not a jump.
        if (UiTyping.IsTyping(Engine)) return;
        if (input.GetKeyUp(Key.Space) || input.GetButtonUp(GamepadJump)) JumpItButton();
    }

    /// <summary>The jump button's click target.</summary>
    public void JumpItButton() => Static_Events.Jump.Jump?.Invoke();
}
