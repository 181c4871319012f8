namespace Game.Racers;

/// <summary>One waypoint set: point i is the target of AI racer i.</summary>
public struct WayPoint_Data
{
    public WayPoint_Info[] Points;
}
