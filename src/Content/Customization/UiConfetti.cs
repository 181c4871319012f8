/*
 * Throws the bits of a burst with simple per-frame motion. Awake sizes the arrays from Pieces, so
 * Pieces must be filled before it runs and keep its length; OnEnable rolls a fresh flight for each
 * bit, and Update moves and fades them until age passes Seconds.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Content.Customization;

/// <summary>A burst of paper bits over a shop item: each time its object is switched on, the bits fly out,
/// fall and fade within <see cref="Seconds"/>.</summary>
public sealed class UiConfetti : Component
{
    public const float Seconds = 1.4f;
    const float Gravity = 1500f;

    public UiImage[] Pieces = [];
    Vector2[] velocity = [];
    float[] spin = [];
    Color[] colors = [];
    float age;

    protected override void Awake()
    {
        velocity = new Vector2[Pieces.Length];
        spin = new float[Pieces.Length];
        colors = new Color[Pieces.Length];
        // Kept because Update overwrites the piece's alpha; each new burst starts from this
        // colour.
        for (int i = 0; i < Pieces.Length; i++) colors[i] = Pieces[i].Color;
    }

    protected override void OnEnable()
    {
        age = 0f;
        var random = Engine.Random;
        for (int i = 0; i < Pieces.Length; i++)
        {
            // Radians with a negative sine (about -0.52 to -1), so Y starts against the positive
            // Gravity and the bits rise before they fall.
            float a = random.Range(-2.6f, -0.55f);
            float speed = random.Range(420f, 900f);
            velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            spin[i] = random.Range(-720f, 720f);
            var piece = Pieces[i];
            piece.Rect.AnchoredPosition = Vector2.Zero;
            piece.Color = colors[i];
            piece.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (age > Seconds) return;
        float dt = Time.DeltaTime;
        age += dt;
        float fade = Math.Clamp(1f - age / Seconds, 0f, 1f);
        for (int i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            velocity[i].Y += Gravity * dt;
            piece.Rect.AnchoredPosition += velocity[i] * dt;
            piece.Transform.Rotate(Vector3.UnitZ, spin[i] * dt);
            piece.Color = colors[i].WithAlpha(colors[i].A * fade);
            // Runs once, on the frame that passes Seconds; later frames return at the top.
            if (age > Seconds) piece.SceneObject.SetActive(false);
        }
    }
}
