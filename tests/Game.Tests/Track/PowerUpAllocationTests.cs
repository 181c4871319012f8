using System.Numerics;
using Content.Pickups;
using Content.Track;
using Engine.Physics;
using Game.Outcome;
using Game.Tests.Effects;
using Game.Track;
using Tests.Shared;

namespace Game.Tests.Track;

public class PowerUpAllocationTests : GameTest
{
    // Scenario: a boosted player counting down on the HUD, a boosted AI racer, two waiting pickups turning, an
    // open trap and an armed bomb pulsing. Expected: once running, their frames allocate nothing.
    [Fact]
    public void RunningPowerUpsAndWaitingTrapsAllocateNothingPerFrame()
    {
        var rig = new PowerUpRig();
        var engine = rig.Engine;
        rig.Display();
        var (player, _, _) = rig.Player();
        var (ai, _) = rig.AI(3f);
        using (engine.BeginBuild())
        {
            PowerUpTemplates.Build(engine, PowerType.SpeedUp).Transform.Position = new Vector3(4f, 0f, 0f);
            PowerUpTemplates.Build(engine, PowerType.ScaleUp).Transform.Position = new Vector3(-4f, 0f, 0f);
            TrapTemplates.BearTrap(engine).Transform.Position = new Vector3(0f, 0f, 4f);
            TrapTemplates.Bomb(engine).Transform.Position = new Vector3(0f, 0f, -4f);
        }
        TouchTheBomb(rig);
        player.ChangeSpeedState();
        ai.ChangeSpeedState();
        rig.Run(0.5f);
        Assert.True(engine.FindObjectOfType<BombBlast>()!.isTriggered);

        Assert.Equal(0, Allocations.During(() => rig.Run(0.6f)));
        Assert.True(player.InProgress && ai.InProgress);
    }

    // The player's capsule touches the bomb and steps away again.
    static void TouchTheBomb(PowerUpRig rig)
    {
        var engine = rig.Engine;
        Engine.Scenes.SceneObject toucher;
        using (engine.BeginBuild())
        {
            toucher = engine.CreateObject("Player Capsule", new Vector3(0f, 0.9f, -4f));
            toucher.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
            toucher.AddComponent(new Rigidbody { IsKinematic = true });
            toucher.AddComponent<PlayerInventory>();
        }
        rig.Run(0.06f);
        toucher.Transform.Position = new Vector3(0f, 0.9f, -12f);
    }
}
