using System.Numerics;
using Content.Levels.Building;
using Content.Levels.Format;
using Engine.Rendering;
using Game.Levels;

namespace Content.Levels.Objects;

/// <summary>The start gate: a blue frame across the start piece with a red barrier that drops when the race
/// starts, and confetti from the posts.</summary>
public sealed class StartGateObject : LevelObjectKind
{
    public const string KindName = "start_gate";
    public static readonly Vector3 DefaultOffset = new(0, 0, 3);

    public override string Name => KindName;
    public override string? RequiredPieceKind => PieceKinds.Start;

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        float width = ctx.Layout.Pieces[placed.Piece].Definition.Width;
        var gate = ctx.Object("Start Gate", ctx.PieceObjects[placed.Piece].Transform, frame.Position, frame.Rotation);
        var rot = frame.Rotation;
        const float height = 3.2f, post = 0.4f;
        float half = width / 2 + post / 2;
        ctx.Box("Post L", gate.Transform, frame.At(new Vector3(-half, height / 2, 0)), rot, new Vector3(post, height, post), LevelPalette.GateFrame);
        ctx.Box("Post R", gate.Transform, frame.At(new Vector3(half, height / 2, 0)), rot, new Vector3(post, height, post), LevelPalette.GateFrame);
        ctx.Box("Beam", gate.Transform, frame.At(new Vector3(0, height, 0)), rot, new Vector3(width + 2 * post, 0.5f, post), LevelPalette.GateFrame, BoxKind.NoCollider);
        var barrier = ctx.Box("Barrier", gate.Transform, frame.At(new Vector3(0, 0.9f, 0)), rot, new Vector3(width, 1.8f, 0.25f), LevelPalette.Barrier);
        // Nobody rides the crowd over the drawn panel, or is squeezed through it, before the start.
        StartPenBuilder.BuildBarrierHold(ctx, barrier.Transform, frame, width, 0.125f);

        var particles = new List<ParticleEmitter>();
        foreach (float x in new[] { -half, half })
        {
            var p = ctx.Object("Confetti", gate.Transform, frame.At(new Vector3(x, height + 0.3f, 0)), rot);
            particles.Add(p.AddComponent(new ParticleEmitter
            {
                Rate = 40f, Lifetime = 1.5f, Speed = 5f, SpreadAngle = 35f, StartSize = 0.18f, PlayOnAwake = false,
                StartColor = x < 0 ? new Color(1f, 0.85f, 0.1f) : new Color(0.2f, 0.9f, 1f), Gravity = 6f,
            }));
        }
        // The pen belongs to the barrier: it holds the racers until the start and drops with it.
        StartPenBuilder.Build(ctx, barrier.Transform, ctx.Layout.Pieces[placed.Piece], placed.Offset.Z);
        gate.AddComponent(new Level_Start_CheckPoint { _Barrier = barrier, _Particles = particles.ToArray(), _GameSetting = ctx.Settings });
    }
}
