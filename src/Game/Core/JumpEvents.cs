namespace Game.Core;

/// <summary>Bus topic: a jump request, heard by the player and every AI racer.</summary>
public struct JumpEvents
{
    public Action? Jump;
}
