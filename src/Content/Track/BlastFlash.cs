using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Track;

/// <summary>
/// The explosion's fire: a ball that swells and fades, and a shock ring on the floor that runs out to the
/// blast's radius, so a racer sees how far it reached. Then the whole effect goes.
/// </summary>
public sealed class BlastFlash : Component
{
    public MeshRenderer? Shell;
    public MeshRenderer? Ring;
    public float ShellSize = 6f;
    public float RingSize = 10f;
    public float GrowSeconds = 0.35f;
    public float LifeSeconds = 2.2f;

    float t;
    float shellAlpha, ringAlpha;

    protected override void Awake()
    {
        shellAlpha = Own(Shell);
        ringAlpha = Own(Ring);
    }

    // Each explosion fades its own copy of the material.
    static float Own(MeshRenderer? r)
    {
        if (r?.Material is not { } m) return 0f;
        r.Material = m.Clone();
        return m.Color.A;
    }

    protected override void Start() => Engine.Destroy(SceneObject, LifeSeconds);

    protected override void Update()
    {
        if (t >= 1f) return;
        t = MathF.Min(1f, t + Time.DeltaTime / GrowSeconds);
        float grow = 1f - (1f - t) * (1f - t);
        if (Shell != null)
        {
            Shell.Size = new Vector3(ShellSize * (0.2f + 0.8f * grow));
            Fade(Shell, shellAlpha * (1f - t));
        }
        if (Ring != null)
        {
            float d = RingSize * (0.1f + 0.9f * grow);
            Ring.Size = new Vector3(d, Ring.Size.Y, d);
            Fade(Ring, ringAlpha * (1f - t * t));
        }
    }

    static void Fade(MeshRenderer r, float alpha)
    {
        r.Material!.Color = r.Material.Color.WithAlpha(alpha);
        r.Visible = alpha > 0.001f;
    }
}
