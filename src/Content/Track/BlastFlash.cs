using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Track;

/// <summary>The explosion's fire shell: it swells to the blast's size and fades, then the whole effect goes.</summary>
public sealed class BlastFlash : Component
{
    public MeshRenderer? Shell;
    public float MaxSize = 10f;
    public float GrowSeconds = 0.4f;
    public float LifeSeconds = 2.2f;

    float t;
    float alpha;

    protected override void Awake()
    {
        if (Shell?.Material is { } m)
        {
            Shell.Material = m.Clone();
            alpha = m.Color.A;
        }
    }

    protected override void Start() => Engine.Destroy(SceneObject, LifeSeconds);

    protected override void Update()
    {
        if (Shell == null || t >= 1f) return;
        t = MathF.Min(1f, t + Time.DeltaTime / GrowSeconds);
        float grow = 1f - (1f - t) * (1f - t);
        Shell.Size = new Vector3(MaxSize * (0.15f + 0.85f * grow));
        Shell.Material!.Color = Shell.Material.Color.WithAlpha(alpha * (1f - t));
        Shell.Visible = t < 1f;
    }
}
