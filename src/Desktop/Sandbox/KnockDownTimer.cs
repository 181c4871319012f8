using System.Numerics;
using Engine.Puppets;
using Engine.Scenes;

namespace Desktop.Sandbox;

/// <summary>Knocks a racer over every few seconds of standing, so a fall and a get-up are always on screen.</summary>
public sealed class KnockDownTimer : Component
{
    float standing;

    public Puppet Puppet { get; set; } = null!;

    /// <summary>Seconds balanced before the next knock.</summary>
    public float Interval { get; set; } = 3f;

    /// <summary>Velocity change given to every bone, in the racer's own frame (x right, y up, z forward). The
    /// default knocks it up, to its left and back against its run, so it does not slide far down the track.</summary>
    public Vector3 Push { get; set; } = new(-1.5f, 3.5f, -2f);

    public int Knocks { get; private set; }

    protected override void FixedUpdate()
    {
        if (Puppet.State != PuppetState.Alive || Puppet.Balance != BalanceState.Balanced)
        {
            standing = 0f;
            return;
        }
        standing += Time.DeltaTime;
        if (standing < Interval) return;
        standing = 0f;
        Knocks++;
        Puppet.Unpin(Vector3.Transform(Push, Transform.Rotation));
    }
}
