using Engine.Scenes;

namespace Game.Track;

/// <summary>Base of the obstacles that listen to a trigger relay: joined while enabled, left while disabled.</summary>
public class Obstacle_Info : Component
{
    public Generic_Trigger_Enter? _GenericTriggerEnter;

    // One bound delegate for the component's life, so enable/disable add and remove the same entry.
    Action<SceneObject>? handler;

    protected override void OnEnable()
    {
        if (_GenericTriggerEnter == null) return;
        handler ??= _OnTriggerEnter;
        _GenericTriggerEnter.TriggerEnterEvent += handler;
    }

    protected override void OnDisable()
    {
        if (_GenericTriggerEnter == null || handler == null) return;
        _GenericTriggerEnter.TriggerEnterEvent -= handler;
    }

    protected virtual void _OnTriggerEnter(SceneObject other) { }
}
