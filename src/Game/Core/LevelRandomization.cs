namespace Game.Core;

/// <summary>A stored level order; kept for its key, no part of the game creates one.</summary>
[Serializable]
public sealed class LevelRandomization
{
    public int[] order = [];
}
