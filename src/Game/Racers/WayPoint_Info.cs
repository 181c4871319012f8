using Engine.Scenes;

namespace Game.Racers;

/// <summary>A waypoint marker; only its transform is used, as a navigation target.</summary>
public sealed class WayPoint_Info : Component
{
    public bool _Done;

    public void _OnTriggerEnter(SceneObject other) { }
}
