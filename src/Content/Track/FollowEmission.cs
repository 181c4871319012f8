using Engine.Rendering;
using Engine.Scenes;

namespace Content.Track;

/// <summary>Keeps further particle layers (the other cells of a wide jet, a flame's core) emitting exactly while
/// the first one does.</summary>
public sealed class FollowEmission : Component
{
    public ParticleEmitter? Source;
    public ParticleEmitter[] Followers = [];

    protected override void LateUpdate()
    {
        if (Source == null) return;
        foreach (var f in Followers)
        {
            if (f.Emitting != Source.Emitting)
            {
                if (Source.Emitting) f.Play();
                else f.Stop();
            }
            f.EmissionEnabled = Source.EmissionEnabled;
        }
    }
}
