using Engine.Scenes;

namespace Game.Levels;

/// <summary>Creates the level that the saved index selects, on its first frame.</summary>
public sealed class Level_Manager : Component
{
    public Levels_System_Data_Asset _LevelData = null!;

    protected override void Start() => _LevelData.CreateLevel();
}
