using Engine.Scenes;
using Game.Core;

namespace Game.Levels;

/// <summary>The root of every level: on its first frame it wakes all racers and ropes.</summary>
public class Level_Info : Component
{
    public GameSetting_Asset _GameSetting = null!;

    // The racers manager is expected in the scene; without it the raise has nobody to reach.
    protected override void Start() => Static_Events.CharactersData.ActivateCharacters?.Invoke(true);
}
