namespace Game.Core;

/// <summary>Bus topic: the race starts (end of the ready countdown).</summary>
public struct GamePlay_Events
{
    public Action? StartGame;
}
