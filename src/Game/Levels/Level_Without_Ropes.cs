using Engine.Scenes;
using Game.Core;

namespace Game.Levels;

/// <summary>On a level that sets up no ropes, puts away the ropes the level info has just woken with the racers.</summary>
public sealed class Level_Without_Ropes : Component
{
    protected override void Start()
    {
        if (Static_Events.CharactersData.GetChainRope?.Invoke() is not { } ropes) return;
        foreach (var rope in ropes) rope.Parent_?.SetActive(false);
    }
}
