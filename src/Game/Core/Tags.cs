namespace Game.Core;

/// <summary>Tag strings that identify racer colliders.</summary>
public static class Tags
{
    public static readonly string Player = "Player";

    /// <summary>Every racer collider carries it; track objects test contacts with it.</summary>
    public static readonly string Character = "Character";
}
