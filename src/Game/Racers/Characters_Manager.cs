using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>
/// Knows every racer of the scene and the ropes between them; activates them when the level asks and gives the
/// AI racers their start speeds. Position i of <see cref="_AIPlayers"/> and <see cref="_AIPuppets"/> is AI index i.
/// </summary>
public sealed class Characters_Manager : Component
{
    public const float MinStartSpeed = 3.0f;
    public const float MaxStartSpeed = 3.2f;

    public SceneObject _Player = null!;
    public SceneObject[] _AIPlayers = [];
    public Nav_Puppet_Driver[] _AIPuppets = [];
    public CharactersData_Struct[] _Characters = [];
    public Chain_Struct[] _ChainData = [];

    protected override void OnEnable()
    {
        ref var bus = ref Static_Events.CharactersData;
        bus.Get_AIPlayer += Get_AIPlayer;
        bus.Get_AIPlayersLength += Get_AIPlayersLength;
        bus.GetPlayer += GetPlayer;
        bus.ActivateCharacters += ActivateCharacters;
        bus.ChangeAICharacterSpeed += ChangeAICharacterSpeed;
        bus.GetChainRope += GetChainRope;
        foreach (var driver in _AIPuppets) driver.NextWayPoint += NextWayPoint;
    }

    protected override void OnDisable()
    {
        ref var bus = ref Static_Events.CharactersData;
        bus.Get_AIPlayer -= Get_AIPlayer;
        bus.Get_AIPlayersLength -= Get_AIPlayersLength;
        bus.GetPlayer -= GetPlayer;
        bus.ActivateCharacters -= ActivateCharacters;
        bus.ChangeAICharacterSpeed -= ChangeAICharacterSpeed;
        bus.GetChainRope -= GetChainRope;
        foreach (var driver in _AIPuppets) driver.NextWayPoint -= NextWayPoint;
    }

    public SceneObject GetPlayer() => _Player;

    public int Get_AIPlayersLength() => _AIPlayers.Length;

    public SceneObject Get_AIPlayer(int index) => _AIPlayers[index];

    public void ActivateCharacters(bool All) => _Start(All);

    /// <summary>Sets the navigation speed of AI racer <paramref name="index"/>; a field without that racer
    /// (a race with fewer or no AI racers) has nothing to change.</summary>
    public void ChangeAICharacterSpeed(int index, float speed)
    {
        if ((uint)index >= (uint)_AIPuppets.Length) return;
        var agent = _AIPuppets[index].agent;
        if (agent != null) agent.Speed = speed;
    }

    /// <summary>The configured ropes themselves, not a copy.</summary>
    public Chain_Struct[] GetChainRope() => _ChainData;

    void _Start(bool All)
    {
        // The tutorial wakes only the first two records and the first rope.
        for (int i = 0; i < _Characters.Length; i++)
        {
            _Characters[i].CharacterObj.SetActive(true);
            if (!All && i == 1) break;
        }
        for (int i = 0; i < _ChainData.Length; i++)
        {
            _ChainData[i].Parent_.SetActive(true);
            if (!All) break;
        }
        for (int i = 0; i < _AIPlayers.Length; i++)
            ChangeAICharacterSpeed(i, Engine.Random.Range(MinStartSpeed, MaxStartSpeed));
    }

    void NextWayPoint(int index) => Static_Events.WayPointsEvents.MoveToNextWayPoints?.Invoke(index);
}
