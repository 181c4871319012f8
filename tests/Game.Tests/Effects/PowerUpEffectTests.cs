using Engine.Tweens;
using Game.Effects;

namespace Game.Tests.Effects;

public class PowerUpEffectTests : GameTest
{
    readonly PowerUpRig rig = new();

    [Fact]
    public void SpeedBoostCountsDownFourSecondsHoldsOneAndASecondPickupChangesNothing()
    {
        // Scenario: a boost at 0, a second speed request at 2 s. Expected: the countdown shows 1 at the start,
        // is empty at 4 s with the finish sound, the panel hides at 5 s and the run is back to normal then; the
        // second request neither resets the countdown nor plays a sound.
        var (_, panel, fill) = rig.Display();
        var (effect, anim, _) = rig.Player();
        rig.Run(0.1f);
        Assert.False(panel.ActiveSelf);

        effect.ChangeSpeedState();
        Assert.Equal((1.2f, 2f, 1f), (anim.RunCycleLegOffset, anim.AnimSpeedMultiplier, fill.FillAmount));
        Assert.True(panel.ActiveSelf);
        Assert.All(effect.Trails, t => Assert.True(t.ActiveSelf));
        Assert.True(effect.StarTrail!.ActiveSelf);

        rig.Run(2f);
        Assert.InRange(fill.FillAmount, 0.49f, 0.51f);
        effect.ChangeSpeedState();
        Assert.InRange(fill.FillAmount, 0.49f, 0.51f);
        rig.Run(1.9f);
        Assert.InRange(fill.FillAmount, 0.001f, 0.03f);
        Assert.Equal(0, rig.Played(PowerUpRig.Finish));
        rig.Run(0.16f);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(1, rig.Played(PowerUpRig.Finish));
        rig.Run(0.84f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(2f, anim.AnimSpeedMultiplier);

        rig.Run(0.2f);
        Assert.False(panel.ActiveSelf);
        Assert.False(effect.InProgress);
        Assert.Equal((0.2f, 1f), (anim.RunCycleLegOffset, anim.AnimSpeedMultiplier));
        Assert.All(effect.Trails, t => Assert.False(t.ActiveSelf));
        Assert.False(effect.StarTrail.ActiveSelf);
        Assert.Equal(1, rig.Hazards.Stumbles);
    }

    [Fact]
    public void CountdownStandsStillWhileGameTimeStands()
    {
        var (_, _, fill) = rig.Display();
        var (effect, _, _) = rig.Player();
        effect.ChangeSpeedState();
        rig.Run(1f);
        rig.Engine.Time.TimeScale = 0f;
        // The fill shows the time counted up to the last frame that had any.
        rig.Run(0.02f);
        float held = fill.FillAmount;
        rig.Run(6f);
        Assert.Equal(held, fill.FillAmount);
        Assert.True(effect.InProgress);

        rig.Engine.Time.TimeScale = 1f;
        rig.Run(4.2f);
        Assert.False(effect.InProgress);
    }

    [Fact]
    public void WithoutADisplayTheBoostEndsWithinTheRequest()
    {
        var (effect, anim, _) = rig.Player();
        rig.Run(0.1f);
        effect.ChangeSpeedState();
        Assert.False(effect.InProgress);
        Assert.Equal((0.2f, 1f), (anim.RunCycleLegOffset, anim.AnimSpeedMultiplier));
        Assert.All(effect.Trails, t => Assert.False(t.ActiveSelf));
        Assert.Equal(1, rig.Hazards.Stumbles);
    }

    [Fact]
    public void DisablingAndEnablingTheDisplayLeavesOneOffer()
    {
        var (display, _, fill) = rig.Display();
        display.Enabled = false;
        Assert.Null(Player_PowerUp_Speed_Effect.FillerEve);
        display.Enabled = true;
        display.Enabled = false;
        display.Enabled = true;
        Assert.Single(Player_PowerUp_Speed_Effect.FillerEve!.GetInvocationList());
        Assert.Single(Player_PowerUp_Speed_Effect.FillerParent!.GetInvocationList());
        Assert.Same(fill, Player_PowerUp_Speed_Effect.FillerEve());
    }

    [Fact]
    public void GrowthBouncesToOneAndAHalfAndBackAndBlocksABoostMeanwhile()
    {
        // Scenario: a growth at 0 (3 s), a speed request at 1 s, a new growth 1 s into the shrink.
        // Expected: 1.5 after the 2 s grow, the boost dropped, the shrink starts at 3 s and frees the racer at
        // once, and the new growth turns the shrink round.
        rig.Display();
        var (effect, anim, _) = rig.Player();
        var t = effect.ScalablePlayer;
        effect.ChangeScaleState();
        rig.Run(1f);
        effect.ChangeSpeedState();
        Assert.Equal(1f, anim.AnimSpeedMultiplier);
        rig.Run(1.1f);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        rig.Run(1f);
        Assert.False(effect.InProgress);
        Assert.True(t.LocalScale.X < 1.5f);

        rig.Run(1f);
        float shrinking = t.LocalScale.X;
        Assert.InRange(shrinking, 1f, 1.49f);
        effect.ChangeScaleState();
        rig.Run(2.05f);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        rig.Run(3f);
        Assert.Equal(1f, t.LocalScale.X, 3);
        Assert.Equal(2, rig.Hazards.Stumbles);
    }

    [Fact]
    public void AnAiRacerAtThreeRunsFiveForThreeSecondsThenTheReferenceSpeed()
    {
        var (effect, agent) = rig.AI(3f);
        rig.Run(0.1f);
        Assert.False(effect.Trails[0].ActiveSelf);
        effect.ChangeSpeedState();
        Assert.Equal(5f, agent.Speed);
        Assert.True(effect.Trails[0].ActiveSelf);
        rig.Run(2.96f);
        Assert.Equal(5f, agent.Speed);
        rig.Run(0.06f);
        Assert.Equal(3.2f, agent.Speed);
        Assert.False(effect.Trails[0].ActiveSelf);
        Assert.False(effect.InProgress);
    }

    [Fact]
    public void AnAiRacerGrowsForFourSeconds()
    {
        var (effect, _) = rig.AI(3.1f);
        effect.ChangeScaleState();
        rig.Run(3.96f);
        Assert.True(effect.InProgress);
        Assert.Equal(1.5f, effect.ScalableAI.LocalScale.X, 3);
        rig.Run(0.06f);
        Assert.False(effect.InProgress);
        Assert.True(rig.Engine.Tweens().IsTweening(effect.ScalableAI));
    }

    [Fact]
    public void TrappedPlayerTakingABoostRunsBoostedUntilTheFirstRestoreWritesNormal()
    {
        // Scenario: trapped at 0 (5 s of half speed), boosted at 1 s (5 s). Expected: boosted values from 1 s;
        // the trap's restore at 5 s writes the normal 0.2 and 1 although the boost still runs.
        rig.Display();
        var (effect, anim, props) = rig.Player();
        props.SetTrapSpeed();
        Assert.Equal((0.1f, 0.5f), (anim.RunCycleLegOffset, anim.AnimSpeedMultiplier));
        rig.Run(1f);
        effect.ChangeSpeedState();
        Assert.Equal((1.2f, 2f), (anim.RunCycleLegOffset, anim.AnimSpeedMultiplier));
        rig.Run(4f);
        props.SetUnTrapSpeed();
        Assert.Equal((0.2f, 1f), (anim.RunCycleLegOffset, anim.AnimSpeedMultiplier));
        Assert.True(effect.InProgress);
        Assert.Equal(1f, anim.Animator!.GetLayerWeight(0));
    }

    [Fact]
    public void TheBaseEffectKnocksTheRacerDownForASecond()
    {
        var racer = Engine.Puppets.RacerFactory.CreateRacer(rig.Engine, "Plain", Engine.Rendering.Color.White);
        var puppet = racer.GetComponent<Engine.Puppets.Puppet>()!;
        var effect = racer.AddComponent(new Base_PowerUp_Speed_Effect { _Puppet = puppet, _GameSetting = rig.Hazards.Settings });
        rig.Run(0.1f);
        effect.ChangeScaleState();
        Assert.Equal(Engine.Puppets.PuppetState.Dead, puppet.State);
        rig.Run(1.04f);
        Assert.Equal(Engine.Puppets.PuppetState.Alive, puppet.State);
        Assert.False(effect.InProgress);
        Assert.Equal(0, rig.Hazards.Stumbles);
    }
}
