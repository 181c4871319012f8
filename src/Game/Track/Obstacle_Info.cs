namespace Game.Track;

/// <summary>Base of the obstacles that listen to a trigger relay: joined while enabled, left while disabled.</summary>
public class Obstacle_Info : TriggerRelayListener
{
}
