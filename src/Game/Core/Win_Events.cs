namespace Game.Core;

/// <summary>Bus topic: the player reached the finish; the argument is the dialog delay in seconds.</summary>
public struct Win_Events
{
    public Action<float>? OpenDialogue;
}
