/*
 * Steps the power-up sandbox scenes at 60 steps per second without a window and checks that their
 * effects occur in time. Engine supplies a fixed random seed, and Build runs the chosen scene
 * function inside a BeginBuild scope that closes before the first step.
 */
using Desktop.Sandbox;
using Engine.Core;
using Engine.Puppets;
using Game.Effects;
using Game.Track;

namespace Desktop.Tests.Sandbox;

public class PowerUpsSandboxTests
{
    static GameEngine Engine() => new(random: new GameRandom(1)) { RethrowExceptions = true };

    static PowerUpsSandbox.Handles Build(GameEngine engine, Func<GameEngine, PowerUpsSandbox.Handles> build)
    {
        using (engine.BeginBuild()) return build(engine);
    }

    // Scenario: the scenes the pictures are taken of, without a window. Expected: what they are there to show
    // happens in time for the pictures.
    [Fact]
    public void ThePlayerIsBoostedAndTheRacerBesideItGrows()
    {
        var engine = Engine();
        var scene = Build(engine, PowerUpsSandbox.Boost);
        // The checks follow after 200 steps, about 3.3 seconds, and read the state at that moment:
        // the boost must still be in progress then, not merely have happened.
        for (int i = 0; i < 200; i++) engine.Step(1f / 60f);
        Assert.True(scene.Player.GetComponent<Player_PowerUp_Speed_Effect>()!.InProgress, $"player at {scene.Player.Transform.Position}");
        Assert.True(scene.AIRacers[0].Transform.LocalScale.X > 1.2f, $"racer at {scene.AIRacers[0].Transform.Position}");
        // Still ahead of the player, where its camera sees it.
        Assert.InRange(scene.AIRacers[0].Transform.Position.Z - scene.Player.Transform.Position.Z, 1f, 10f);
    }

    [Fact]
    public void ATrapShutsOnARacerAndTheBombThrowsTheOthers()
    {
        var engine = Engine();
        var scene = Build(engine, PowerUpsSandbox.Traps);
        // Trap and bomb are looked up before stepping, because the trap may be destroyed during
        // the run; the later check accepts either outcome.
        var trap = engine.FindObjectOfType<BearTrap>()!;
        var bomb = engine.FindObjectOfType<BombBlast>()!;
        var thrown = 0;
        // Racer 0 is the one meant for the trap, so only the others are watched for being thrown.
        // The handlers must be attached before the first step.
        foreach (var ai in scene.AIRacers[1..])
            ai.GetComponent<Puppet>()!.BalanceChanged += b => { if (b == BalanceState.Unpinned) thrown++; };
        for (int i = 0; i < 6 * 60; i++) engine.Step(1f / 60f);
        Assert.True(trap.tripped || trap.IsDestroyed, $"racer at {scene.AIRacers[0].Transform.Position}");
        Assert.True(bomb.hasExploded, $"player at {scene.Player.Transform.Position}");
        Assert.True(thrown >= 2, $"{thrown} racers thrown");
    }
}
