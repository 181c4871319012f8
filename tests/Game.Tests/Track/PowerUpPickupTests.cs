/*
 * Walks AI racers through a power-up pickup and checks who gets the effect, what remains of the
 * pickup and what is heard. Pickup builds the object, Racer builds a tagged capsule with or
 * without an effect, and Visit moves it in and out again. The tests run the rig for 0.1 s before
 * the first visit, with the racers still off to the side.
 */
using System.Numerics;
using Content.Pickups;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Effects;
using Game.Track;

namespace Game.Tests.Track;

public class PowerUpPickupTests : GameTest
{
    readonly HazardRig rig = new();

    PowerUp_Obj Pickup(PowerType type, AudioClip? sound = null)
    {
        using (rig.Engine.BeginBuild())
        {
            var o = PowerUpTemplates.Build(rig.Engine, type);
            o.GetComponent<PowerUp_Obj>()!.collectSound = sound;
            return o.GetComponent<PowerUp_Obj>()!;
        }
    }

    // An AI racer's tagged capsule with its power-up on the same object, waiting off to the side.
    (SceneObject racer, AI_PowerUp_Speed_Effect effect) Racer(string name, bool withEffect = true)
    {
        using (rig.Engine.BeginBuild())
        {
            var o = rig.Engine.CreateObject(name, new Vector3(5f, 1f, 0f));
            o.Tag = "Character";
            o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
            o.AddComponent(new Rigidbody { IsKinematic = true });
            // The effect gets the agent whose speed it changes and the transform it scales, both
            // on the racer itself. Without an effect there is no agent either and the returned
            // effect is null, so such a caller must discard it.
            var effect = withEffect
                ? o.AddComponent(new AI_PowerUp_Speed_Effect { _GameSetting = rig.Settings, _NavAgent = o.AddComponent(new NavAgent { Speed = 3.1f }), ScalableAI = o.Transform })
                : null!;
            return (o, effect);
        }
    }

    /// <summary>
    /// The rig runs after each move, so physics sees the racer inside and then outside again. It
    /// ends 5 units away and does not block a later visit.
    /// </summary>
    void Visit(SceneObject racer)
    {
        racer.Transform.Position = new Vector3(0f, 0.9f, 0f);
        rig.Run(0.06f);
        racer.Transform.Position = new Vector3(5f, 0.9f, 0f);
        rig.Run(0.06f);
    }

    [Theory]
    [InlineData(PowerType.SpeedUp)]
    [InlineData(PowerType.ScaleUp)]
    public void TheFirstRacerTakesThePickupItsIconFliesAndThePuffStays(PowerType type)
    {
        // A clip of zero samples is enough, since the test just counts how often it is played by
        // name.
        var sound = new AudioClip("collect", new short[2205]);
        var pickup = Pickup(type, sound);
        var (first, effect) = Racer("First");
        var (second, late) = Racer("Second");
        rig.Run(0.1f);
        Assert.Equal(type == PowerType.SpeedUp, pickup.ShoesObj!.ActiveSelf);
        Assert.Equal(type == PowerType.ScaleUp, pickup.ScalePlusObj!.ActiveSelf);
        Assert.True(pickup.GlowEffetct!.ActiveSelf);

        Visit(first);
        Assert.True(effect.InProgress);
        // The boost adds 2 to the agent's 3.1; the comparison is rounded to 4 decimals because the
        // sum is a float.
        if (type == PowerType.SpeedUp) Assert.Equal(5.1f, effect._NavAgent.Speed, 4);
        else Assert.True(first.Transform.LocalScale.X > 1f);
        Assert.False(pickup.GlowEffetct.ActiveSelf);
        // The second racer comes while the first one's icon may still be in flight, and must get
        // nothing.
        Visit(second);
        Assert.False(late.InProgress);

        // Gives the icon time to finish its flight. The icon is then destroyed, but the pickup
        // object stays, as the puff belongs to it.
        rig.Run(1.05f);
        Assert.True(pickup.CurrentIcon!.SceneObject.IsDestroyed);
        Assert.True(pickup.PoofEffect!.ActiveSelf);
        Assert.False(pickup.SceneObject.IsDestroyed);
        Assert.Equal(1, rig.Audio.CountPlayed("collect"));
    }

    /// <summary>
    /// The growth is already running when the racer arrives, so the speed must stay at 3.1. The
    /// disabled trigger shows that the pickup was spent all the same.
    /// </summary>
    [Fact]
    public void ASpeedPickupTakenDuringAGrowthIsUsedUpAndChangesNoSpeed()
    {
        var pickup = Pickup(PowerType.SpeedUp);
        var (racer, effect) = Racer("Grown");
        rig.Run(0.1f);
        effect.ChangeScaleState();
        Visit(racer);
        Assert.Equal(3.1f, effect._NavAgent.Speed);
        Assert.False(pickup.Trigger!.Enabled);
    }

    /// <summary>
    /// The capsule and tag match those of other racers, so the missing effect alone must keep the
    /// pickup from being used up.
    /// </summary>
    [Fact]
    public void ARacerWithoutAPowerUpLeavesThePickupWaiting()
    {
        var pickup = Pickup(PowerType.SpeedUp);
        var (racer, _) = Racer("Bare", withEffect: false);
        rig.Run(0.1f);
        Visit(racer);
        Assert.True(pickup.Trigger!.Enabled);
        Assert.True(pickup.GlowEffetct!.ActiveSelf);
    }
}
