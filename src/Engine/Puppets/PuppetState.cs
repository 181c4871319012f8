namespace Engine.Puppets;

/// <summary>Life state of a puppet. Dead is a limp ragdoll; frozen holds the bones still where they are.</summary>
public enum PuppetState
{
    Alive = 0,
    Dead = 1,
    Frozen = 2,
}

/// <summary>Balance of a living puppet: standing on its animation, knocked off balance, or blending back up.</summary>
public enum BalanceState
{
    Balanced = 0,
    Unpinned = 1,
    GettingUp = 2,
}
