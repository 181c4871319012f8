using Engine.Physics;
using Engine.Scenes;

namespace Game.Track;

/// <summary>
/// Sits on the object of a trigger volume and forwards every collider that enters or leaves it, as that
/// collider's own scene object, to whoever subscribed.
/// </summary>
/// <remarks>
/// Nothing is filtered here: a racer made of several colliders arrives once per collider, and the
/// listeners decide what counts.
/// </remarks>
public sealed class Generic_Trigger_Enter : Component, ITriggerListener
{
    public Action<SceneObject>? TriggerEnterEvent;
    public Action<SceneObject>? TriggerExitEvent;

    void ITriggerListener.OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.SceneObject);

    void ITriggerListener.OnTriggerExit(Collider other) => TriggerExitEvent?.Invoke(other.SceneObject);
}
