using System.Numerics;
using Content.Hosting;
using Content.Track;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.Racers;

namespace Game.Tests.Content.Race;

/// <summary>The racer templates of the real "GamePlay" scene against zones and jump requests.</summary>
public class RacerHazardTests : GameTest
{
    static HeadlessGame RaceOnFirstLevel()
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var game = HeadlessGame.Create(store).Start();
        game.Step(3);
        game.Assets.GameSetting.SetStatus(GameSetting_Asset.GameState.GamePlay);
        Static_Events.GamePlayEvents.StartGame!();
        game.RunSeconds(1.5f);
        return game;
    }

    static SceneObject AI(HeadlessGame game, int index) => game.Engine.Find($"AI Racer {index}")!;

    [Fact]
    public void EveryAiRacerJumpsWithTheRequestAndRunsOnAfterLanding()
    {
        // Scenario: racers 0 and 1 carry the timed and the grounded jump and run in the pack. Expected: both
        // leave the ground on one request and are back on their agents, on the mesh and on their feet (not
        // thrown by their neighbours), two seconds later.
        var game = RaceOnFirstLevel();
        var racers = new[] { AI(game, 0), AI(game, 1) };
        Assert.NotNull(racers[0].GetComponent<Game.Racers.GamePlay.NavAgentJump>());
        // The grounded jump pushes along the player's motion: its reference is the player's body.
        Assert.Same(game.Engine.Find("Player")!.GetComponent<Rigidbody>(), racers[1].GetComponent<NavAgentJump>()!._PlayerRigidbody);
        var ground = racers.Select(r => r.Transform.Position.Y).ToArray();

        Static_Events.Jump.Jump!();
        game.RunSeconds(0.4f);
        for (int i = 0; i < racers.Length; i++)
        {
            Assert.False(racers[i].GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(racers[i].Transform.Position.Y > ground[i] + 0.5f, $"AI racer {i} did not take off");
            // In the air no part of it, capsule or limb, meets the player's racer.
            Assert.All(Colliders(racers[i]), c => Assert.False(MeetsAPlayer(game, c.SceneObject.Layer), $"{c.SceneObject.Name} on layer {c.SceneObject.Layer}"));
        }

        game.RunSeconds(1.6f);
        foreach (var r in racers)
        {
            var agent = r.GetComponent<NavAgent>()!;
            Assert.True(r.GetComponent<Rigidbody>()!.IsKinematic, $"{r.Name} still in the air at {r.Transform.Position}");
            Assert.False(agent.IsStopped);
            Assert.True(agent.IsOnNavMesh);
            Assert.Equal(BalanceState.Balanced, r.GetComponent<Puppet>()!.Balance);
            Assert.Contains(Colliders(r), c => c.SceneObject.Layer == PuppetLayers.Ragdoll);
            Assert.Equal(PuppetLayers.Racer, r.Layer);
        }
    }

    static List<Collider> Colliders(SceneObject racer)
    {
        var list = new List<Collider>();
        racer.GetComponentsInChildren(list);
        return list;
    }

    static bool MeetsAPlayer(HeadlessGame game, int layer)
    {
        var world = game.Engine.Physics();
        return world.GetLayerCollision(layer, PuppetLayers.Racer) || world.GetLayerCollision(layer, PuppetLayers.Ragdoll);
    }

    [Fact]
    public void MudPatchSlowsTheAiRacerThatRunsInAndThePlayerStandingInIt()
    {
        var game = RaceOnFirstLevel();
        var ai = AI(game, 0);
        var player = game.Engine.Find("Player")!;
        using (game.Engine.BeginBuild())
        {
            var ahead = ai.Transform.Position + ai.Transform.Forward * 1.5f;
            ZoneTemplates.MudPatch(game.Engine, null, ahead with { Y = 0 }, ai.Transform.Rotation, 10f, 3f);
            ZoneTemplates.MudPatch(game.Engine, null, player.Transform.Position with { Y = 0 }, Quaternion.Identity, 3f, 3f);
        }
        game.RunSeconds(1f);

        Assert.Equal(1.6f, ai.GetComponent<NavAgent>()!.Speed);
        Assert.Equal(0.4f, game.Assets.GameSetting.MaxSpeed);
    }
}
