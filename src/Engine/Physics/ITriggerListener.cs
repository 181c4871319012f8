namespace Engine.Physics;

/// <summary>
/// Implemented by components that react to trigger volumes. Called on every component of the trigger's own
/// object (with the entering collider) and of the other collider's object (with the trigger).
/// </summary>
/// <remarks>
/// Calls come after the physics step of a fixed step: per pair, enter on the first step of overlap, stay on
/// every later one, exit when they part or when either collider leaves the world (disabled, deactivated,
/// destroyed; reported on the next fixed step). Like the contact callbacks of most engines, a component
/// that is disabled but sits on an active object still hears them, so it can re-enable itself.
/// </remarks>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
