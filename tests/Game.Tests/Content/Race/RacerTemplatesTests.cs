/*
 * Builds single racers from the templates, outside any scene, and checks how their parts work
 * together: puppet, navigation agent, control, animation and sound. Each test spawns its racer
 * inside a build scope, steps the game so that the components start, and then reads state or the
 * record of played sounds. That record is cleared before the action under test, so sounds from
 * starting up are not counted.
 */
using System.Numerics;
using Content.Hosting;
using Content.Race;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Ropes;
using Engine.Scenes;
using Game.Core;
using Game.Racers;

namespace Game.Tests.Content.Race;

public class RacerTemplatesTests : GameTest
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own game, and the fixed seed
    /// keeps seeded random choices the same from run to run.
    /// </summary>
    readonly HeadlessGame game = HeadlessGame.Create(seed: 5);

    /// <summary>
    /// The using statement closes the build scope before the racer is returned, so no test steps
    /// the game in the middle of a build.
    /// </summary>
    SceneObject Spawn(Func<Engine.Core.GameEngine, SceneObject> build)
    {
        SceneObject racer;
        using (game.Engine.BeginBuild()) racer = build(game.Engine);
        return racer;
    }

    [Fact]
    public void TheAIRacerStumblesOnceWhenKnockedOverAndRecoversOnce()
    {
        var e = game.Engine;
        e.CreateObject("Floor", new Vector3(0f, -0.5f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        // The mesh covers the same 40 by 40 square as the floor, at height 0, where the floor's
        // top lies (-0.5 plus half its height of 1).
        NavigationSystem.Install(e).AddSurface([new NavPolygon(new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20))]);
        var racer = Spawn(x => RacerTemplates.BuildAI(x, game.Assets.GameSetting, 0));
        var driver = racer.GetComponent<Nav_Puppet_Driver>()!;
        int stumbles = 0, recoveries = 0;
        driver.StumbleEvent += () => stumbles++;
        driver.PuppetEvent += () => recoveries++;
        game.Step(10);
        Assert.Equal((0, 1), (stumbles, recoveries)); // the first frame reports the balanced puppet once
        game.Audio.ClearRecord();

        racer.GetComponent<Puppet>()!.Unpin(new Vector3(0f, 2f, 3f));
        game.Step(2);
        Assert.Equal(1, stumbles);
        // The agent is off while the racer is down, so navigation does not move it; it has to be
        // on again after the recovery.
        Assert.False(driver.agent!.Enabled);
        Assert.Single(game.Audio.Played, p => p.clip.Name.StartsWith("stumble", StringComparison.Ordinal));
        // Lying there, no part of it meets another racer: its capsule follows its hips and would shove them.
        Assert.All(Colliders(racer), c => Assert.False(e.Physics().GetLayerCollision(c.SceneObject.Layer, PuppetLayers.Racer), c.SceneObject.Name));

        game.RunSeconds(6f);
        Assert.Equal(BalanceState.Balanced, racer.GetComponent<Puppet>()!.Balance);
        // The recovery count is 2 because the report from the first frame is included; the knock
        // itself adds one stumble and one recovery.
        Assert.Equal((1, 2), (stumbles, recoveries));
        Assert.True(driver.agent.Enabled);
        Assert.Equal(PuppetLayers.Racer, racer.Layer);
        Assert.Contains(Colliders(racer), c => c.SceneObject.Layer == PuppetLayers.Ragdoll);
    }

    /// <summary>
    /// Gathers the colliders of the whole hierarchy, so limbs are tested along with the capsule.
    /// </summary>
    static List<Collider> Colliders(SceneObject racer)
    {
        var list = new List<Collider>();
        racer.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void ThePlayersRacerIsTaggedSteeredByItsControlAndNamed()
    {
        var racer = Spawn(x => RacerTemplates.BuildPlayer(x, game.Assets.GameSetting));
        game.Step(2);

        Assert.Equal(Tags.Character, racer.Tag);
        Assert.True(racer.GetComponent<Character_Info>()!.IsPlayer);
        Assert.NotNull(racer.GetComponent<CapsuleCollider>());
        var control = racer.GetComponent<Player_Move_Control>()!;
        Assert.True(control.StopUpdate);
        // Both components must hold the same object, not equal ones: what the player's control
        // writes has to be what the controller reads.
        Assert.Same(control.state.Control, racer.GetComponent<ThirdPersonController>()!.Control);
        Assert.NotNull(racer.Transform.FindDeep("Left Foot Collider"));
        Assert.NotNull(racer.Transform.FindDeep("Right Foot Collider"));
        Assert.Equal("You", racer.GetComponentInChildren<Character_UI_Info>()!._NameText.Text);
        var hairs = racer.GetComponent<Character_Hairs_Manager>()!._HairsPrefab;
        Assert.True(hairs.Length >= 3);
        // The hair styles are all present in the racer, and exactly one may be active, or several
        // would show at once.
        Assert.Single(hairs, h => h.ActiveSelf);
    }

    [Fact]
    public void FootstepsFollowTheRunsFootfalls()
    {
        var racer = Spawn(x => RacerTemplates.BuildAI(x, game.Assets.GameSetting, 1));
        game.Step(1);
        game.Audio.ClearRecord();
        var animator = racer.GetComponent<Animator>()!;

        // A run of 3.2 m/s for two seconds, a cycle (two steps) per 1.5 m: about eight footfalls.
        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat(CharacterAnimation.ForwardParam, 1.6f);
            game.Step();
        }

        // 6.4 m at 1.5 m per cycle is about 4.3 cycles, or 8.5 steps. The range allows for where
        // in the cycle the run begins and ends.
        Assert.InRange(game.Audio.Played.Count(p => p.clip.Name.StartsWith("footstep", StringComparison.Ordinal)), 7, 10);
    }
}
