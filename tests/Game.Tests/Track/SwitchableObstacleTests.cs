using System.Numerics;
using Content.Track;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Track;
using Tests.Shared;

namespace Game.Tests.Track;

public class SwitchableObstacleTests : GameTest
{
    // A rhythm so slow it never switches during a test.
    static readonly SwitchableHazardTemplates.Rhythm Still = new(100f, 2f, 0f);

    readonly HazardRig rig = new();

    SceneObject Build(string kind, SwitchableHazardTemplates.Rhythm rhythm)
    {
        using (rig.Engine.BeginBuild())
            return kind == "fire"
                ? SwitchableHazardTemplates.FireJet(rig.Engine, null, Vector3.Zero, Quaternion.Identity, 1.2f, 1.2f, 2.4f, rhythm, null)
                : SwitchableHazardTemplates.SteamVent(rig.Engine, null, Vector3.Zero, Quaternion.Identity, 1.2f, 1.2f, 2f, rhythm, null);
    }

    // Whether particles still come out, and the hitting area is live.
    static (bool particles, bool zone) State(SceneObject hazard)
    {
        var emitter = hazard.GetComponentInChildren<ParticleEmitter>()!;
        return (emitter.IsEmitting, hazard.GetComponentInChildren<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData("fire")]
    [InlineData("steam")]
    public void ASecondSwitchOffDoesNotLengthenThePause(string kind)
    {
        var hazard = Build(kind, Still);
        var obstacle = hazard.GetComponent<ISwitchableObstacle>()!;
        rig.Run(0.1f);
        Assert.Equal((true, true), State(hazard));

        obstacle.DeactivateObstacle();
        rig.Run(1f);
        obstacle.DeactivateObstacle();
        rig.Run(0.9f);
        Assert.Equal((false, false), State(hazard));
        rig.Run(0.14f);
        Assert.Equal((true, true), State(hazard));
        // The second call's wait ends now and switches on what is already on.
        rig.Run(1f);
        Assert.Equal((true, true), State(hazard));
    }

    [Fact]
    public void FireJetHoldsItsFlamesBackWhileTheVentStopsItsSteam()
    {
        var jet = Build("fire", Still);
        var vent = Build("steam", Still);
        rig.Run(0.1f);
        jet.GetComponent<ISwitchableObstacle>()!.DeactivateObstacle();
        vent.GetComponent<ISwitchableObstacle>()!.DeactivateObstacle();
        rig.Run(0.1f);

        var flames = jet.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(flames.Emitting);
        Assert.False(flames.EmissionEnabled);
        Assert.False(vent.GetComponentInChildren<ParticleEmitter>()!.Emitting);
    }

    [Fact]
    public void JetInItsRhythmKnocksDownARacerStandingInItEachTimeItComesOn()
    {
        // Scenario: a racer stands in a jet that burns 1 s and pauses 1 s. Expected: knocked down at once,
        // untouched through the rest of the burn and the pause, knocked down again when the flames return.
        Build("fire", new SwitchableHazardTemplates.Rhythm(1f, 1f, 0f));
        var racer = rig.Racer("Racer", new Vector3(0, 0.85f, -6), player: false);
        rig.Run(0.1f);
        racer.MoveTo(new Vector3(0, 0.85f, 0));
        rig.Run(0.1f);
        Assert.Equal(1, rig.Stumbles);

        rig.Run(1.7f);
        Assert.Equal(1, rig.Stumbles);
        rig.Run(0.3f);
        Assert.Equal(2, rig.Stumbles);
    }

    // Scenario: a fire jet and a steam vent in a quick rhythm (1 s on, 1 s off), after their first cycle.
    // Expected: three more cycles switch both off and on again and allocate nothing: no routine per pause, and
    // the hitting area comes back with the body and shape it had.
    [Fact]
    public void HazardsInTheirRhythmAllocateNothing()
    {
        var engine = GameEngines.Create(audio: new QuietAudioBackend());
        PhysicsWorld.Install(engine);
        var fast = new SwitchableHazardTemplates.Rhythm(1f, 1f, 0f);
        ISwitchableObstacle jet, vent;
        using (engine.BeginBuild())
        {
            jet = SwitchableHazardTemplates.FireJet(engine, null, Vector3.Zero, Quaternion.Identity, 1.2f, 1.2f, 2.4f, fast, null).GetComponent<ISwitchableObstacle>()!;
            vent = SwitchableHazardTemplates.SteamVent(engine, null, new Vector3(4f, 0f, 0f), Quaternion.Identity, 1.2f, 1.2f, 2f, fast, null).GetComponent<ISwitchableObstacle>()!;
        }
        engine.Run(2.5f);

        int switches = 0;
        bool wasOn = jet.IsOn;
        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                engine.Steps(1);
                if (jet.IsOn != wasOn) switches++;
                wasOn = jet.IsOn;
            }
        });

        Assert.True(switches >= 5, $"The jet switched {switches} times.");
        Assert.Equal(jet.IsOn, vent.IsOn);
        Assert.Equal(0, bytes);
    }
}
