using Engine.Input;
using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>Turns the space key and the HUD's jump button into the one jump request of the game.</summary>
public sealed class JumpManager : Component
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyUp(Key.Space)) JumpItButton();
    }

    /// <summary>The jump button's click target.</summary>
    public void JumpItButton() => Static_Events.Jump.Jump?.Invoke();
}
