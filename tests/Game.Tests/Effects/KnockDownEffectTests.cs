/*
 * Checks how long a knock-down holds a racer, and what becomes of new requests, the speed cap and
 * the stumble count meanwhile. xUnit constructs the class anew for each fact, so every test starts
 * with its own floor, racer and death effect, 0.4 s into the run. A test sends a request, advances
 * time through the rig, then reads the puppet's state and the rig's settings and counters. The
 * slow-down effects that two tests add share the death effect's puppet, settings and audio source.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Game.Effects;

namespace Game.Tests.Effects;

/// <summary>The knock-down on a real ragdoll racer standing on a floor.</summary>
public class KnockDownEffectTests : GameTest
{
    readonly HazardRig rig = new();
    readonly Puppet puppet;
    readonly CharacterFake_Death_Effect death;
    readonly AudioSource audio;

    public KnockDownEffectTests()
    {
        // The box is 1 high and centred at y = -0.5, so its top face lies at y = 0.
        using (rig.Engine.BeginBuild())
            rig.Engine.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        var racer = RacerFactory.CreateRacer(rig.Engine, "AI", Color.Blue, new RacerOptions());
        puppet = racer.GetComponent<Puppet>()!;
        audio = racer.AddComponent<AudioSource>();
        death = racer.AddComponent(new CharacterFake_Death_Effect { _Puppet = puppet, _GameSetting = rig.Settings, _AudioSource = audio });
        rig.Run(0.4f);
    }

    [Fact]
    public void KnockDownLastsOneSecondAndIgnoresRequestsWhileLying()
    {
        death.ChangeDeathState();
        Assert.Equal(PuppetState.Dead, puppet.State);
        rig.Run(0.5f);
        death.ChangeDeathState();
        // This reaches 0.98 s after the first request. Had the request at 0.5 s restarted the run,
        // the racer would lie until 1.5 s.
        rig.Run(0.48f);
        Assert.Equal(PuppetState.Dead, puppet.State);
        rig.Run(0.02f);

        Assert.Equal(PuppetState.Alive, puppet.State);
        Assert.False(death.InProgress);
        Assert.Equal(1, rig.Stumbles);
    }

    [Fact]
    public void PlainSlowDownComponentKnocksDownForOneSecond()
    {
        var plain = puppet.SceneObject.AddComponent(new CharacterFake_Speed_Effect { _Puppet = puppet, _GameSetting = rig.Settings, _AudioSource = audio });

        plain.ChangeSpeedState();
        Assert.Equal(PuppetState.Dead, puppet.State);
        rig.Run(1f);

        Assert.Equal(PuppetState.Alive, puppet.State);
        Assert.Equal(1f, rig.Settings.MaxSpeed);
    }

    [Fact]
    public void KnockDownDuringAPlayerSlowDownKeepsTheCapUntilTheSlowDownEnds()
    {
        var slow = puppet.SceneObject.AddComponent(new Player_Fake_Speed_Effect { _Puppet = puppet, _GameSetting = rig.Settings, _AudioSource = audio });
        slow.ChangeSpeedState();
        rig.Run(1f);

        death.ChangeDeathState();
        rig.Run(1f);
        Assert.Equal(PuppetState.Alive, puppet.State);
        // At 2 s the knock-down's restore has raised the racer but left the slow-down's cap of 0.4
        // alone; that cap is gone by 3 s.
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);
        rig.Run(1f);

        Assert.Equal(1f, rig.Settings.MaxSpeed);
        Assert.Equal(2, rig.Stumbles);
    }

    [Fact]
    public void RacerDeactivatedWhileLyingNeverRestores()
    {
        death.ChangeDeathState();
        rig.Run(0.5f);
        puppet.SceneObject.SetActive(false);
        rig.Run(1f);
        puppet.SceneObject.SetActive(true);
        rig.Run(1f);

        // The restore belonged to the racer's object; with it gone the effect stays in its run.
        Assert.True(death.InProgress);
        Assert.Equal(PuppetState.Dead, puppet.State);
        // The effect still counts as in progress, so this request is dropped and adds no stumble.
        death.ChangeDeathState();
        Assert.Equal(1, rig.Stumbles);
    }
}
