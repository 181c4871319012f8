/*
 * Carries racer lookups and commands as nullable delegates, each null until something subscribes,
 * so a caller must allow for an empty slot.
 */
using Engine.Scenes;
using Game.Racers;

namespace Game.Core;

/// <summary>Bus topic: the racers manager's services.</summary>
public struct Characters_Data
{
    public Func<SceneObject>? GetPlayer;
    public Func<int>? Get_AIPlayersLength;
    public Func<int, SceneObject>? Get_AIPlayer;
    public Action<bool>? ActivateCharacters;
    public Action<int, float>? ChangeAICharacterSpeed;
    public Func<Chain_Struct[]>? GetChainRope;
}
