/*
 * Trips bear traps and bombs with kinematic bodies and checks who sets them off, when they act and
 * what they do to racers and loose bodies. The bear trap reacts to the name of the limb that
 * enters, slows that racer's agent and follows the foot. The bomb is armed by a body with a
 * PlayerInventory, counts three seconds and then pushes what is near. Bodies are moved by setting
 * their positions, so the rig or engine has to run after each move before a result can be checked.
 */
using System.Numerics;
using Content.Track;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Game.Effects;
using Game.Outcome;
using Game.Track;

namespace Game.Tests.Track;

public class TrapTests : GameTest
{
    readonly HazardRig rig = new();

    BearTrap Trap()
    {
        using (rig.Engine.BeginBuild()) return TrapTemplates.BearTrap(rig.Engine).GetComponent<BearTrap>()!;
    }

    // An AI racer whose limb, named as asked, waits beside the trap on a kinematic body.
    (SceneObject limb, NavAgent agent) Racer(string limbName)
    {
        // The limb sits two levels below the root that holds the agent and CharacterProps, so the
        // trap has to get from the touched collider to the racer it belongs to.
        using (rig.Engine.BeginBuild())
        {
            var root = rig.Engine.CreateObject(limbName + " racer", new Vector3(3f, 0f, 0f));
            var agent = root.AddComponent(new NavAgent { Speed = 3.1f });
            root.AddComponent(new CharacterProps { Agent = agent });
            var holder = rig.Engine.CreateObject("Ragdoll", root.Transform);
            var limb = rig.Engine.CreateObject(limbName, new Vector3(3f, 0.2f, 0f), holder.Transform);
            limb.AddComponent(new CapsuleCollider { Radius = 0.07f, Height = 0.4f });
            limb.AddComponent(new Rigidbody { IsKinematic = true });
            return (limb, agent);
        }
    }

    /// <summary>
    /// Leaves the limb at the trap's starting place, unlike Touch, which also moves its body away
    /// again.
    /// </summary>
    static void StepIn(HazardRig rig, SceneObject limb)
    {
        limb.Transform.Position = new Vector3(0.05f, 0.2f, 0f);
        rig.Run(0.04f);
    }

    /// <summary>
    /// The name may have text before and after the foot part, as in "AI Right Foot Collider 2", but
    /// case matters: "left foot collider" does not trip the trap. A tripped trap lowers the agent's
    /// speed from 3.1 to 1.2.
    /// </summary>
    [Theory]
    [InlineData("Left Foot Collider", true)]
    [InlineData("AI Right Foot Collider 2", true)]
    [InlineData("Left Hand Collider", false)]
    [InlineData("Hips", false)]
    [InlineData("left foot collider", false)]
    public void OnlyAFootTripsTheTrap(string limbName, bool trips)
    {
        var trap = Trap();
        var (limb, agent) = Racer(limbName);
        rig.Run(0.1f);
        StepIn(rig, limb);
        Assert.Equal(trips, trap.tripped);
        Assert.Equal(trips ? 1.2f : 3.1f, agent.Speed);
    }

    [Fact]
    public void ASnappedTrapRidesTheFootSlowsItsRacerFiveSecondsAndGoes()
    {
        // Scenario: one foot steps in, another after it. Expected: the jaws close on the first foot, the trap moves
        // with it, the second foot changes nothing; five seconds later the racer runs at 3.2 and the trap is gone.
        var trap = Trap();
        var (foot, agent) = Racer("Left Foot Collider");
        var (other, otherAgent) = Racer("Right Foot Collider");
        rig.Run(0.1f);
        StepIn(rig, foot);
        Assert.Same(foot.Transform, trap.Transform.Parent);
        Assert.True(trap.isTriggered);
        Assert.True(trap.Flash!.ActiveSelf);
        rig.Run(0.2f);
        // A value of 1 means fully closed, reached within 0.24 s of the foot stepping in.
        Assert.Equal(1f, ((TrapJaws)trap.Anim!).Closed);

        // The first foot takes the trap 4 units along z, then the second steps where the trap used
        // to be; its racer must keep 3.1.
        foot.Transform.Position = new Vector3(0f, 0.2f, 4f);
        StepIn(rig, other);
        Assert.Equal(3.1f, otherAgent.Speed);
        Assert.True(Vector3.Distance(trap.Transform.Position, foot.Transform.Position) < 0.3f);

        // The runs since the foot stepped in add up to 0.04 + 0.2 + 0.04 + 4.66 = 4.94 s, just
        // short of five. The next 0.1 s passes the limit, so the speed is checked on both sides of
        // it.
        rig.Run(4.66f);
        Assert.Equal(1.2f, agent.Speed);
        rig.Run(0.1f);
        // The speed after release is 3.2, not the 3.1 the agent started with.
        Assert.Equal(3.2f, agent.Speed);
        Assert.True(trap.SceneObject.IsDestroyed);
    }

    BombBlast Bomb()
    {
        using (rig.Engine.BeginBuild()) return TrapTemplates.Bomb(rig.Engine).GetComponent<BombBlast>()!;
    }

    /// <summary>
    /// The PlayerInventory is the one difference between the two kinds of toucher, so it decides
    /// whether the bomb arms.
    /// </summary>
    SceneObject Toucher(string name, bool player)
    {
        using (rig.Engine.BeginBuild())
        {
            var o = rig.Engine.CreateObject(name, new Vector3(0f, 0.9f, 8f));
            o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
            o.AddComponent(new Rigidbody { IsKinematic = true });
            if (player) o.AddComponent<PlayerInventory>();
            return o;
        }
    }

    /// <summary>
    /// Steps in and out again, so the body is 8 units away before the fuse runs out.
    /// </summary>
    void Touch(SceneObject toucher)
    {
        toucher.Transform.Position = new Vector3(0f, 0.9f, 0.5f);
        rig.Run(0.06f);
        toucher.Transform.Position = new Vector3(0f, 0.9f, 8f);
        rig.Run(0.06f);
    }

    // Frames of a binary fraction of a second, so three seconds are an exact count of them.
    const float Frame = 1f / 64f;

    [Fact]
    public void OnlyThePlayerArmsTheBombAndItGoesOffOnTheFrameThreeSecondsHavePassed()
    {
        var bomb = Bomb();
        var ai = Toucher("AI", player: false);
        var player = Toucher("Player", player: true);
        rig.Run(0.1f);

        Touch(ai);
        Assert.False(bomb.isTriggered);

        player.Transform.Position = new Vector3(0f, 0.9f, 0.5f);
        // Steps single frames to stop on the very one that arms the bomb, which the count below
        // relies on; ten frames without arming end the loop and fail the test.
        int frames = 0;
        while (!bomb.isTriggered && frames++ < 10) rig.Engine.Step(Frame);
        Assert.True(bomb.isTriggered);
        Assert.True(bomb.bombInitializeParticle!.ActiveSelf);
        player.Transform.Position = new Vector3(0f, 0.9f, 8f);

        // The arming frame counts its own time already; a second touch half way changes nothing.
        var body = bomb.bombObject;
        // Three seconds are 192 frames. The arming frame is the first and this loop adds 190,
        // making 191, so the bomb must still be whole. The step after the loop is number 192 and
        // sets it off. The player is back inside for frames 91 to 94, which must not restart the
        // count.
        for (int armed = 1; armed < 3 * 64 - 1; armed++)
        {
            player.Transform.Position = new Vector3(0f, 0.9f, armed is > 90 and < 95 ? 0.5f : 8f);
            rig.Engine.Step(Frame);
        }
        Assert.False(bomb.hasExploded);
        // While armed, the body must have grown and its colour must differ from the dark one given
        // here.
        Assert.True(body.Transform.LocalScale.X > bomb.initialScale.X);
        Assert.NotEqual(new Color(0.07f, 0.07f, 0.09f), bomb.bombRenderer!.Material!.Color);
        rig.Engine.Step(Frame);
        Assert.True(bomb.hasExploded);
        // The explosion removes the body, but the bomb's own object is still there and a separate
        // "Explosion" object can be found.
        Assert.True(body.IsDestroyed);
        Assert.False(bomb.SceneObject.IsDestroyed);
        Assert.NotNull(rig.Engine.Find("Explosion"));
    }

    /// <summary>
    /// The distances put the edge of the blast somewhere between 2.5 and 6 units.
    /// </summary>
    [Fact]
    public void TheBlastThrowsWhatIsInsideItsRadiusAndNothingOutside()
    {
        // Scenario: loose balls at 2 and 6 units, and two standing racers at 2.5 and 7 units from a bomb that
        // explodes. Expected: the near ball flies away from the bomb, the near racer loses its balance; the far
        // ones do not move.
        var bomb = Bomb();
        bomb.explosionSound = new Engine.Audio.AudioClip("bang", new short[2205]);
        Rigidbody Ball(Vector3 at)
        {
            using (rig.Engine.BeginBuild())
            {
                var o = rig.Engine.CreateObject("Ball", at);
                o.AddComponent(new SphereCollider { Radius = 0.2f });
                // Without gravity an untouched ball keeps a velocity of exactly zero, so the far
                // one can be compared without tolerance.
                return o.AddComponent(new Rigidbody { Mass = 5f, UseGravity = false });
            }
        }
        var near = Ball(new Vector3(2f, 0.42f, 0f));
        var far = Ball(new Vector3(-6f, 0.42f, 0f));
        var nearRacer = RacerFactory.CreateRacer(rig.Engine, "Near", Color.White, position: new Vector3(0f, 0f, 2.5f)).GetComponent<Puppet>()!;
        var farRacer = RacerFactory.CreateRacer(rig.Engine, "Far", Color.White, position: new Vector3(0f, 0f, -7f)).GetComponent<Puppet>()!;
        var player = Toucher("Player", player: true);
        rig.Run(0.1f);
        Touch(player);
        // Together with the 0.12 s inside Touch this makes 3.22 s, which covers the three-second
        // fuse and leaves a moment for the push to show.
        rig.Run(3.1f);

        Assert.True(bomb.hasExploded);
        Assert.True(near.Velocity.X > 1f);
        Assert.Equal(Vector3.Zero, far.Velocity);
        // The near racer must have lost its balance, while the one at 7 units still stands.
        Assert.Equal(BalanceState.Unpinned, nearRacer.Balance);
        Assert.Equal(BalanceState.Balanced, farRacer.Balance);
        Assert.Contains(rig.Engine.Log.Entries, e => e.Message == BombBlast.ExplosionLog);
        Assert.Equal(1, rig.Audio.CountPlayed("bang"));
    }
}
