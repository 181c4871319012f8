namespace Engine.Puppets;

/// <summary>Life state of a puppet. Dead is a limp ragdoll; frozen holds the bones still where they are.</summary>
public enum PuppetState
{
    Alive = 0,
    Dead = 1,
    Frozen = 2,
}
