/*
 * Drives a two-walled crusher in simulated time and checks which contacts start a crush. The
 * constructor builds the crusher inside an engine build scope and keeps the transforms of its two
 * moving walls. The tests then move racers on and off the button, let the rig run, and read wall
 * positions, the isCrushing flag and the number of clips played. xUnit creates a new instance for
 * each test, so racers and clip counts start fresh.
 */
using System.Numerics;
using Content.Track;
using Engine.Audio;
using Engine.Scenes;
using Game.Track;

namespace Game.Tests.Track;

public class WallObstacleInitiateTests : GameTest
{
    const float Width = 6f;
    static readonly Vector3 OnButton = new(0, 0.85f, 0);
    static readonly Vector3 Away = new(0, 0.85f, -8);

    readonly HazardRig rig = new();
    readonly WallObstacleInitiate crusher;
    readonly Transform wall1, wall2;

    public WallObstacleInitiateTests()
    {
        using (rig.Engine.BeginBuild())
        {
            var root = CrusherTemplates.Build(rig.Engine, null, Vector3.Zero, Quaternion.Identity, Width, 1.6f, 2f,
                new AudioClip("crush", new short[2205]), new AudioClip("return", new short[2205]));
            crusher = root.GetComponent<WallObstacleInitiate>()!;
        }
        wall1 = crusher._wallSpikesFront1!.Transform;
        wall2 = crusher._wallSpikesFront2!.Transform;
    }

    /// <summary>
    /// Counts by clip name, so the names given to the two clips in the constructor must match these
    /// strings.
    /// </summary>
    int Crushes => rig.Audio.CountPlayed("crush");
    int Returns => rig.Audio.CountPlayed("return");

    [Fact]
    public void ContactsDuringACrushAreIgnoredAndTheFirstAfterTheReturnCrushesAgain()
    {
        var first = rig.Racer("First", Away, player: true);
        var second = rig.Racer("Second", Away, player: false);
        rig.Run(0.1f);
        // The rest positions have to be read before the first contact, while both walls are still
        // home.
        float rest1 = wall1.Position.X, rest2 = wall2.Position.X;

        first.MoveTo(OnButton);
        rig.Run(0.12f);
        Assert.True(crusher.isCrushing);
        Assert.Equal(crusher._wall1Target!.Position.X, wall1.Position.X, 0.05f);
        Assert.Equal(crusher._wall2Target!.Position.X, wall2.Position.X, 0.05f);
        // The walls closed on the racer standing on the button.
        Assert.True(first.Death.InProgress);

        // A second racer steps on while the walls return: nothing new starts.
        rig.Run(0.5f);
        second.MoveTo(OnButton);
        rig.Run(0.2f);
        Assert.Equal(1, Crushes);
        Assert.True(crusher.isCrushing);

        rig.Run(1.4f);
        Assert.False(crusher.isCrushing);
        Assert.Equal(rest1, wall1.Position.X, 0.01f);
        Assert.Equal(rest2, wall2.Position.X, 0.01f);
        // One cycle plays the crush clip once and the return clip twice, hence (1, 2) here and (2,
        // 4) after the second cycle.
        Assert.Equal((1, 2), (Crushes, Returns));

        // Both racers are still on the button; the next one to step on starts a new crush.
        second.MoveTo(Away);
        // Time must pass with the racer off the button, or the move back would not count as a new
        // entry.
        rig.Run(0.1f);
        Assert.Equal(1, Crushes);
        second.MoveTo(OnButton);
        rig.Run(2.3f);
        Assert.Equal((2, 4), (Crushes, Returns));
        Assert.False(crusher.isCrushing);
    }

    [Fact]
    public void TheButtonSinksWithTheCrushAndRises()
    {
        var racer = rig.Racer("Racer", Away, player: false);
        rig.Run(0.1f);
        var button = crusher._buttonObject!.Transform;
        float rest = button.Position.Y;

        racer.MoveTo(OnButton);
        rig.Run(0.22f);
        Assert.Equal(rest - crusher._buttonPressDepth, button.Position.Y, 0.01f);
        rig.Run(0.22f);
        Assert.Equal(rest, button.Position.Y, 0.01f);
    }
}
