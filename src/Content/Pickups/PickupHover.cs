using System.Numerics;
using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Turns a waiting pickup's icons about the vertical and lets them bob, so they catch the eye.</summary>
public sealed class PickupHover : Component
{
    public float DegreesPerSecond = 110f;
    public float BobHeight = 0.12f;
    public float BobPerSecond = 1.1f;

    Vector3 rest;
    float phase;
    VerticalTurn turn = new();

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        phase += dt * BobPerSecond * MathF.Tau;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        Transform.LocalPosition = rest + new Vector3(0f, BobHeight * MathF.Sin(phase), 0f);
        Transform.LocalRotation = turn.By(DegreesPerSecond * MathF.PI / 180f * dt) * Transform.LocalRotation;
    }
}
