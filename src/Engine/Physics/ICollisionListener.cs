namespace Engine.Physics;

/// <summary>Implemented by components on a body's object that want to hear when a solid contact begins.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
}
