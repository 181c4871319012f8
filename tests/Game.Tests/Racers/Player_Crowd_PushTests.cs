using System.Numerics;
using Content.Hosting;
using Content.Race;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Scenes;
using Game.Racers;

namespace Game.Tests.Racers;

/// <summary>The AI racers walk as kinematic agents; however they crowd the player's racer, they must not push it
/// into a wall or through the thin floor it stands on.</summary>
public class Player_Crowd_PushTests : GameTest
{
    const float Slab = 0.5f, WallX = 2f, Wall = 0.25f;

    readonly HeadlessGame game = HeadlessGame.Create(seed: 3);

    // A bridge-thin slab that ends at a thin wall on +X, walkable up to the wall's face.
    SceneObject BuildCourse()
    {
        var e = game.Engine;
        e.CreateObject("Slab", new Vector3(0f, -Slab / 2, 0f)).AddComponent(new BoxCollider { Size = new Vector3(2 * WallX, Slab, 12f) });
        e.CreateObject("Wall", new Vector3(WallX + Wall / 2, 1f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(Wall, 2f, 12f) });
        NavigationSystem.Install(e).AddSurface([new NavPolygon(new Vector3(-WallX, 0, -6), new Vector3(WallX, 0, -6), new Vector3(WallX, 0, 6), new Vector3(-WallX, 0, 6))]);
        return e.CreateObject("Goal", new Vector3(WallX, 0f, 0f));
    }

    (SceneObject player, SceneObject[] ai) Spawn(Vector3 player, params Vector3[] ai)
    {
        var e = game.Engine;
        var goal = BuildCourse();
        SceneObject p;
        var racers = new SceneObject[ai.Length];
        using (e.BeginBuild())
        {
            p = RacerTemplates.BuildPlayer(e, game.Assets.GameSetting);
            p.Transform.Position = player;
            for (int i = 0; i < ai.Length; i++)
            {
                racers[i] = RacerTemplates.BuildAI(e, game.Assets.GameSetting, i);
                racers[i].Transform.Position = ai[i];
                racers[i].GetComponent<Nav_Puppet_Driver>()!.target = goal.Transform;
            }
        }
        return (p, racers);
    }

    static void Steer(SceneObject player, Vector3 move)
    {
        var state = player.GetComponent<Player_Move_Control>()!.state;
        state.move = move;
        state.lookPos = player.Transform.Position + move * 100f;
    }

    [Fact]
    public void ACrowdWalkingThePlayerIntoAWallLeavesItAtTheWallsFace()
    {
        // Scenario: three racers in a file walk at the wall through the player, who leans on it as well.
        var (player, ai) = Spawn(new Vector3(1.5f, 0f, 0f), new Vector3(0.6f, 0f, 0.1f), new Vector3(-0.2f, 0f, -0.1f), new Vector3(-1f, 0f, 0f));
        Steer(player, Vector3.UnitX);
        float radius = player.GetComponent<CapsuleCollider>()!.Radius;
        float deepest = float.MinValue, closest = float.MaxValue;
        var late = new List<float>();
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            game.Step();
            var at = player.Transform.Position;
            deepest = MathF.Max(deepest, at.X + radius - WallX);
            Assert.True(at.Y > -0.1f, $"the racer stays on the slab (at {at}, frame {frame})");
            foreach (var r in ai) closest = MathF.Min(closest, Flat(r.Transform.Position - at).Length());
            if (frame >= 3 * 60) late.Add(at.X);
        }
        Assert.True(closest < 0.6f, $"the crowd reached the racer (closest {closest:0.00} m)");
        Assert.True(deepest < 0.05f, $"the racer went {deepest:0.00} m into the wall");
        // Held there, it stands still instead of shaking between the wall and the crowd.
        Assert.True(late.Max() - late.Min() < 0.02f, $"the racer shook over {late.Max() - late.Min():0.000} m");
    }

    [Fact]
    public void ARacerComingDownOnThePlayerDoesNotDriveItThroughTheFloor()
    {
        // Scenario: a kinematic racer just above the player (as at the foot of a ramp) is moved down to the
        // floor, sweeping through the player's place.
        BuildCourse();
        SceneObject player, other;
        using (game.Engine.BeginBuild())
        {
            player = RacerTemplates.BuildPlayer(game.Engine, game.Assets.GameSetting);
            other = RacerFactory.Build(game.Engine, "Other", RacerTemplates.AIColor(0), new RacerOptions());
            other.Transform.Position = new Vector3(0.05f, 1.7f, 0f);
        }
        game.Step(5);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 2 * 60; frame++)
        {
            var p = other.Transform.Position;
            other.Transform.Position = p with { Y = MathF.Max(0f, p.Y - 4f * HeadlessGame.Frame) };
            game.Step();
            lowest = MathF.Min(lowest, player.Transform.Position.Y);
        }
        Assert.True(lowest > -0.1f, $"the racer was pressed down to y = {lowest:0.00}");
        // The two stand side by side afterwards, not inside each other.
        Assert.True(Flat(other.Transform.Position - player.Transform.Position).Length() > 0.45f);
    }

    [Fact]
    public void ACrowdWalkingOverThePlayerLyingLimpLeavesItWhereItLies()
    {
        // Scenario: the player's racer is knocked out in front of five racers, who walk across its place to the wall.
        var (player, ai) = Spawn(new Vector3(0f, 0f, 0f), [.. Enumerable.Range(0, 5).Select(i => new Vector3(-1.9f + 0.1f * i, 0f, -0.4f + 0.2f * i))]);
        game.Step(10);
        var puppet = player.GetComponent<Puppet>()!;
        puppet.State = PuppetState.Dead;
        game.RunSeconds(0.5f);
        var lying = puppet.HipsPosition;
        game.RunSeconds(3f);

        Assert.All(ai, r => Assert.True(r.Transform.Position.X > 0.5f, $"{r.Name} crossed (at {r.Transform.Position})"));
        Assert.True(Flat(puppet.HipsPosition - lying).Length() < 0.3f, $"the racer was moved from {lying} to {puppet.HipsPosition}");
        Assert.True(puppet.HipsPosition.Y > 0f, "and lies on the slab");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
