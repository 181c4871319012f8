namespace Game.Core;

/// <summary>Bus topic: the player fell into a fail area; the argument is the dialog delay in seconds.</summary>
public struct GameOver_Events
{
    public Action<float>? OpenDialogue;
}
