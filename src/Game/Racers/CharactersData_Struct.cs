using Engine.Scenes;

namespace Game.Racers;

/// <summary>A racer to activate when the level starts.</summary>
public struct CharactersData_Struct
{
    public SceneObject CharacterObj;
    public SceneObject? Hips;
    public Character_Info? character_Info;
}
