/*
 * Moves a racer into a jump zone and counts the Jump events on the static bus: one is raised only
 * when the racer is both the player and tagged Character.
 */
using System.Numerics;
using Game.Core;
using Game.Racers;

namespace Game.Tests.Racers;

public class Character_Auto_Jump_HandlerTests : GameTest
{
    [Theory]
    [InlineData(true, "Character", 1)]
    [InlineData(false, "Character", 0)] // AI racers running in alone raise nothing
    [InlineData(true, "Player", 0)]
    public void OnlyThePlayerRunningInRaisesTheJump(bool player, string tag, int jumps)
    {
        var rig = new HazardRig();
        rig.Zone("Jump zone", new Vector3(0, 0.5f, 0), new Vector3(6, 1, 1.5f),
            (o, relay) => o.AddComponent(new Character_Auto_Jump_Handler { _TriggerEnter = relay }));
        var racer = rig.Racer("R", new Vector3(0, 0, -5), player, tag: tag);
        int raised = 0;
        Static_Events.Jump.Jump += () => raised++;
        rig.Run(0.1f);

        // The racer starts five units from the zone's centre, so this move is what brings it in.
        racer.MoveTo(new Vector3(0, 0.8f, 0));
        rig.Run(0.5f);

        Assert.Equal(jumps, raised);
    }
}
