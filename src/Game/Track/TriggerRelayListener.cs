using Engine.Scenes;

namespace Game.Track;

/// <summary>A component that listens to a trigger relay while enabled (when it has one): the common part of
/// the obstacles and the power-up pickups.</summary>
public abstract class TriggerRelayListener : Component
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
