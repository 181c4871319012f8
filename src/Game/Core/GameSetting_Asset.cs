using Game.Levels;

namespace Game.Core;

/// <summary>
/// The hub of a running level, one instance for the whole run: the game state, the speed cap and the other
/// shared data assets. Its run-time fields keep their values across scene loads until <see cref="Initialization"/>.
/// </summary>
public sealed class GameSetting_Asset
{
    public enum GameState
    {
        Non = 0,
        PreGameStart = 1,
        GamePlay = 2,
        Win = 3,
        Fail = 4,
    }

    public GameState _GameState = GameState.GamePlay;
    public Characters_Data_Asset CharactersData = null!;
    public GameSaveData_Asset GameData = null!;
    public Levels_System_Data_Asset LevelData = null!;
    public SoundData_Asset SoundData = null!;

    /// <summary>Cap on the player's forward input; slowing effects lower it for a while.</summary>
    public float MaxSpeed = 1.0f;

    public void SetStatus(GameState gameState) => _GameState = gameState;

    public bool IsNonState => _GameState == GameState.Non;
    public bool IsPreGameStartState => _GameState == GameState.PreGameStart;
    public bool IsGamePlayState => _GameState == GameState.GamePlay;

    /// <summary>The same test as <see cref="IsPreGameStartState"/>.</summary>
    public bool IsPreGameStart => _GameState == GameState.PreGameStart;

    public bool IsDecision => _GameState == GameState.Win || _GameState == GameState.Fail;

    /// <summary>Called each time "GamePlay" starts: speed cap 1, state PreGameStart, names reshuffled.</summary>
    public void Initialization()
    {
        MaxSpeed = 1.0f;
        _GameState = GameState.PreGameStart;
        CharactersData.Initialization();
    }
}
