using Engine.Scenes;

namespace Game.Track;

/// <summary>Marks the base a fire jet stands on; it does nothing itself.</summary>
public class FireBase_Obstacle : Component
{
}
