namespace Engine.Puppets;

/// <summary>Balance of a living puppet: standing on its animation, knocked off balance, or blending back up.</summary>
public enum BalanceState
{
    Balanced = 0,
    Unpinned = 1,
    GettingUp = 2,
}
