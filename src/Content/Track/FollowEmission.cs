using Engine.Rendering;
using Engine.Scenes;

namespace Content.Track;

/// <summary>Keeps a second particle layer (a flame's core) emitting exactly while the first one does.</summary>
public sealed class FollowEmission : Component
{
    public ParticleEmitter? Source;
    public ParticleEmitter? Follower;

    protected override void LateUpdate()
    {
        if (Source == null || Follower == null) return;
        if (Follower.Emitting != Source.Emitting)
        {
            if (Source.Emitting) Follower.Play();
            else Follower.Stop();
        }
        Follower.EmissionEnabled = Source.EmissionEnabled;
    }
}
