using Engine.Rendering;
using Engine.Scenes;

namespace Content.Pickups;

/// <summary>A short burst of gold sparks where a coin was taken; removes itself.</summary>
public sealed class CoinSparkle : Component
{
    public const float BurstSeconds = 0.12f, LifeSeconds = 1f;

    protected override void Start()
    {
        var particles = GetComponent<ParticleEmitter>();
        particles?.Play();
        Invoke(() => particles?.Stop(), BurstSeconds);
        Engine.Destroy(SceneObject, LifeSeconds);
    }
}
