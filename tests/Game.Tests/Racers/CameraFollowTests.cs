/*
 * Checks the follow camera against a bare racer object in a small engine, without the rest of the
 * game. The constructor builds both and runs one frame; each test then moves the target or changes
 * a setting, steps the engine and reads the camera's transform. Position is smoothed over scaled
 * time, whereas the look direction is kept up even when time stands still.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Racers;

namespace Game.Tests.Racers;

public class CameraFollowTests
{
    readonly GameEngine engine = GameEngines.Create();
    readonly SceneObject racer;
    readonly CameraFollow follow;

    public CameraFollowTests()
    {
        racer = engine.CreateObject("Racer");
        // The camera starts exactly at target plus offset, so each test begins at rest with no
        // distance to catch up.
        var cam = engine.CreateObject("Camera", new Vector3(0f, 6f, -7f));
        follow = cam.AddComponent(new CameraFollow { Target = racer.Transform, camTransform = cam.Transform, Offset = new Vector3(0f, 6f, -7f) });
        engine.Step(GameEngines.Frame);
    }

    [Fact]
    public void AJumpOfTheTargetIsCoveredAsCriticalDampingPredicts()
    {
        // Closed form for a step of d from rest: covered share 1 - (1 + wt) e^(-wt), w = 2 / SmoothTime.
        const float d = 10f;
        racer.Transform.Position = new Vector3(d, 0f, 0f);
        float w = 2f / follow.SmoothTime;
        float previous = 0f;
        for (int frame = 1; frame <= 60; frame++)
        {
            engine.Step(GameEngines.Frame);
            float t = frame * GameEngines.Frame;
            float share = follow.Transform.Position.X / d;
            Assert.Equal(1f - (1f + w * t) * MathF.Exp(-w * t), share, 0.01f);
            Assert.True(share >= previous && share <= 1f, $"moved back or overshot at {t:0.00} s: {share}");
            previous = share;
            // The formula above reads SmoothTime and would follow a change to it; these fixed
            // shares would not. They fit w t near 2 and 4: 1 - 3 e^-2 = 0.594 and 1 - 5 e^-4 =
            // 0.908.
            if (frame == 18) Assert.Equal(0.59f, share, 0.01f);
            if (frame == 36) Assert.Equal(0.91f, share, 0.01f);
        }
        engine.Run(3f);
        Assert.True(Vector3.Distance(new Vector3(d, 6f, -7f), follow.Transform.Position) < 1e-3f);
        Assert.True(follow.velocity.Length() < 1e-3f);
    }

    [Fact]
    public void PausedTimeHoldsThePositionButKeepsLookingAtTheTarget()
    {
        engine.Time.TimeScale = 0f;
        racer.Transform.Position = new Vector3(4f, 0f, 3f);

        engine.Steps(10);

        Assert.Equal(new Vector3(0f, 6f, -7f), follow.Transform.Position);
        var toTarget = Vector3.Normalize(racer.Transform.Position - follow.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(follow.Transform.Forward, toTarget), 1e-4f);
    }

    [Fact]
    public void CanFollowPlayerKeepsThePresentPlacementAsTheOffset()
    {
        racer.Transform.Position = new Vector3(2f, 0f, 5f);
        follow.Transform.Position = new Vector3(2f, 5f, 2f);

        // The offset becomes camera minus target, (2, 5, 2) - (2, 0, 5) = (0, 5, -3), so a target
        // at z = 9 brings the camera to z = 6.
        follow.canFollowPlayer();
        racer.Transform.Position = new Vector3(2f, 0f, 9f);
        engine.Run(3f);

        Assert.True(follow.followPlayer);
        Assert.Equal(new Vector3(0f, 5f, -3f), follow.Offset);
        Assert.True(Vector3.Distance(new Vector3(2f, 5f, 6f), follow.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void WithoutATargetTheCameraStandsStill()
    {
        follow.Target = null;
        var rotation = follow.Transform.Rotation;

        engine.Steps(30);

        Assert.Equal((new Vector3(0f, 6f, -7f), rotation), (follow.Transform.Position, follow.Transform.Rotation));
    }
}
