namespace Game.Core;

/// <summary>Bus topic: an AI racer asks for its next waypoint.</summary>
public struct WayPoints_Events
{
    public Action<int>? MoveToNextWayPoints;
}
