using Engine.Physics;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>Marks a ragdoll bone object and passes its contacts to the puppet (a hard hit knocks it over).</summary>
public sealed class PuppetBone : Component, ICollisionListener
{
    public Puppet Puppet { get; internal set; } = null!;
    public Bone Bone { get; internal set; }
    public Rigidbody Body { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;

    public void OnCollisionEnter(Collision collision) => Puppet?.OnBoneContact(this, collision);
}
