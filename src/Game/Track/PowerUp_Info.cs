using Engine.Scenes;

namespace Game.Track;

/// <summary>Base of the power-up pickups: its type, and a relay it listens to while enabled (when it has one).</summary>
public class PowerUp_Info : Component
{
    public PowerType Type;
    public Generic_Trigger_Enter? _GenericTriggerEnter;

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
