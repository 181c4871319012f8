using Engine.Rendering;
using Engine.Scenes;

namespace Content.Track;

/// <summary>Makes a glowing material flicker like embers while its particles emit, and dims it when they stop.</summary>
public sealed class EmissionFlicker : Component
{
    public Material? Material;
    public ParticleEmitter? Source;
    public float Bright = 0.9f, Dim = 0.15f;

    float seed;

    protected override void Start() => seed = Engine.Random.Range(0f, 100f);

    protected override void Update()
    {
        if (Material == null) return;
        bool lit = Source == null || Source.IsEmitting;
        float t = Time.ScaledTime * 9f + seed;
        // Two sines out of step read as an uneven flicker.
        float wobble = 0.5f + 0.25f * MathF.Sin(t) + 0.25f * MathF.Sin(t * 2.7f + 1.3f);
        float target = lit ? Bright * (0.7f + 0.3f * wobble) : Dim;
        Material.Emission += (target - Material.Emission) * MathF.Min(1f, Time.DeltaTime * 12f);
    }
}
