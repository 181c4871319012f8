/*
 * Tests how a jump request becomes the jump flag in a racer's Player_Move_Control, for two handler
 * classes that share a name but not a namespace: one waits out a delay and plays a sound, the
 * other acts at once and silently. The constructor builds the racer and a JumpManager; each
 * handler test then adds its own variant and steps the engine once before asking for a jump.
 * Requests come either from invoking Static_Events.Jump.Jump directly or from simulated input,
 * which must raise that event once on release.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Racers;

namespace Game.Tests.Racers;

public class Ragdoll_Jump_HandlerTests : GameTest
{
    readonly SilentAudioBackend audio = new();
    readonly GameEngine engine;
    readonly Player_Move_Control control;
    readonly AudioSource source;
    readonly GameSetting_Asset settings = new() { SoundData = new SoundData_Asset { JumpSounds = [new AudioClip("jump", new short[4410])] } };

    public Ragdoll_Jump_HandlerTests()
    {
        engine = GameEngines.Create(audio: audio);
        var racer = engine.CreateObject("Racer");
        control = racer.AddComponent(new Player_Move_Control { StopUpdate = true });
        source = racer.AddComponent<AudioSource>();
        engine.CreateObject("Jump").AddComponent<JumpManager>();
    }

    [Fact]
    public void ARequestDuringTheDelayRestartsItAndGivesOneJump()
    {
        control.SceneObject.AddComponent(new Ragdoll_Jump_Handler { userControl = control, DelayInJump = 0.3f, _GameSetting = settings, _AudioSource = source });
        engine.Step(0.05f);
        var jumpedAt = new List<double>();
        double first = engine.Time.ScaledTimeExact;

        Static_Events.Jump.Jump!();
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame == 5) Static_Events.Jump.Jump!(); // 0.1 s after the first
            engine.Step(0.02f);
            // Clearing the flag after recording it keeps one jump from being logged again on later
            // frames, so a second entry would mean a second jump.
            if (control.state.jump) { jumpedAt.Add(engine.Time.ScaledTimeExact - first); control.state.jump = false; }
        }

        // The second request comes after five steps of 0.02 s, at 0.1 s, and restarts the 0.3 s
        // delay, so the jump is due at 0.4 s; the tolerance covers about one frame.
        Assert.Equal(0.4, Assert.Single(jumpedAt), 0.021);
        Assert.Equal(1, audio.CountPlayed("jump"));
    }

    [Fact]
    public void TheImmediateVariantJumpsAtOnceWithoutASound()
    {
        control.SceneObject.AddComponent(new Game.Racers.GamePlay.Ragdoll_Jump_Handler { userControl = control });
        engine.Step(GameEngines.Frame);

        engine.Input.SetKey(Key.Space, true);
        engine.Step(GameEngines.Frame);
        Assert.False(control.state.jump); // the press alone does nothing

        engine.Input.SetKey(Key.Space, false);
        engine.Step(GameEngines.Frame);
        Assert.True(control.state.jump);
        Assert.Empty(audio.Played);
    }

    // Scenario: Space, a Space tap shorter than a frame, and the gamepad's A each ask for exactly one jump on release.
    [Theory]
    [InlineData("space")]
    [InlineData("space tap")]
    [InlineData("gamepad")]
    public void EachJumpControlRaisesOneJumpOnRelease(string how)
    {
        int jumps = 0;
        Static_Events.Jump.Jump += () => jumps++;
        engine.Step(GameEngines.Frame);

        if (how == "space tap") engine.Input.TapKey(Key.Space);
        else Press(true);
        engine.Step(GameEngines.Frame);
        if (how != "space tap")
        {
            Assert.Equal(0, jumps);
            Press(false);
            engine.Step(GameEngines.Frame);
        }
        // One more frame would expose a release that raises the event twice.
        engine.Step(GameEngines.Frame);
        Assert.Equal(1, jumps);

        void Press(bool down)
        {
            if (how == "space") engine.Input.SetKey(Key.Space, down);
            else engine.Input.SetButton(JumpManager.GamepadJump, down);
        }
    }
}
