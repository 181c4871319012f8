using System.Numerics;
using Engine.Scenes;

namespace Engine.Ropes;

/// <summary>Pins one end of a rope to a point on a target transform.</summary>
public sealed class RopeAttachment
{
    /// <summary>What the end is tied to. Without a target the end stays at the rope holder's own point.</summary>
    public Transform? Target { get; set; }

    /// <summary>Tie point in the target's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>World position of the tie point; <paramref name="fallback"/> places an untargeted end.</summary>
    public Vector3 WorldPoint(Transform fallback)
    {
        var t = Target != null && Target.SceneObject.IsAlive ? Target : fallback;
        return t.TransformPoint(Offset);
    }
}
