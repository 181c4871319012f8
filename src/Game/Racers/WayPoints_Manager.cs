using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>
/// The level's waypoints: a random starting set before the race, then the track waves. One wave counter is
/// shared by all AI racers, so any racer's report moves the next wave for everybody.
/// </summary>
public sealed class WayPoints_Manager : Component
{
    public WayPoint_Data[] _StartingWayPoints = [];
    public WayPoint_Data[] _WayPoints = [];
    public int Index;
    public GameSetting_Asset _GameSetting = null!;

    Nav_Puppet_Driver?[] drivers = [];

    protected override void OnEnable()
    {
        Static_Events.WayPointsEvents.MoveToNextWayPoints += MoveToNextWayPoints;
        Static_Events.GamePlayEvents.StartGame += GameStart;
    }

    protected override void OnDisable()
    {
        Static_Events.WayPointsEvents.MoveToNextWayPoints -= MoveToNextWayPoints;
        Static_Events.GamePlayEvents.StartGame -= GameStart;
    }

    protected override void Start()
    {
        // A level shown without racers (a preview, a level test) has nobody to send.
        if (Static_Events.CharactersData.Get_AIPlayersLength is not { } count) return;
        int n = count();
        int s = Engine.Random.Range(0, _StartingWayPoints.Length);
        SetWayPoints(n, _StartingWayPoints[s].Points);
    }

    void GameStart()
    {
        // Every racer of the field gets its point, also when a set holds more or fewer points than racers.
        if (Static_Events.CharactersData.Get_AIPlayersLength is { } count) SetWayPoints(count(), _WayPoints[Index].Points);
        Advance();
    }

    void MoveToNextWayPoints(int index)
    {
        if (!_GameSetting.IsGamePlayState) return;
        SetWayPoint(index, PointFor(_WayPoints[Index].Points, index));
        Advance();
    }

    void Advance() => Index = Math.Min(Index + 1, _WayPoints.Length - 1);

    void SetWayPoints(int length, WayPoint_Info[] points)
    {
        for (int i = 0; i < length; i++) SetWayPoint(i, PointFor(points, i));
    }

    void SetWayPoint(int index, WayPoint_Info wi)
    {
        var driver = DriverOf(index);
        if (driver == null) return;
        driver.MyIndex = index;
        driver.target = wi.Transform;
    }

    // Every racer that holds a path reports every frame, so each racer's driver is looked up once and kept while
    // it is the one the racer's lookup would find: components are only ever added after it, and it is the first
    // as long as it is not destroyed.
    Nav_Puppet_Driver? DriverOf(int index)
    {
        var racer = Static_Events.CharactersData.Get_AIPlayer!(index);
        if (index < drivers.Length && drivers[index] is { IsDestroyed: false } kept && ReferenceEquals(kept.SceneObject, racer))
            return kept;
        var driver = racer.GetComponent<Nav_Puppet_Driver>();
        if (driver == null) return null;
        if (index >= drivers.Length) Array.Resize(ref drivers, index + 1);
        drivers[index] = driver;
        return driver;
    }

    // Every set holds one point per AI racer of the scene; a larger field (benchmarks) shares the points
    // round the set instead of failing.
    static WayPoint_Info PointFor(WayPoint_Info[] points, int index) => points[index % points.Length];
}
