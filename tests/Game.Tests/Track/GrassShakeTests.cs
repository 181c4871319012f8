using System.Numerics;
using Content.Track;
using Engine.Scenes;
using Game.Track;
using Tests.Shared;

namespace Game.Tests.Track;

public class GrassShakeTests : GameTest
{
    static readonly Vector3 Inside = new(0, 0.85f, 0);
    static readonly Vector3 Away = new(0, 0.85f, -6);

    readonly HazardRig rig = new();
    readonly GrassShake grass;

    public GrassShakeTests()
    {
        using (rig.Engine.BeginBuild())
            grass = GrassTemplates.Tuft(rig.Engine, null, Vector3.Zero, 3).GetComponent<GrassShake>()!;
    }

    bool AtRest => grass.Transform.LocalPosition == grass.originalPosition && grass.Transform.LocalRotation == grass.originalRotation;

    TestRacer Runner(string tag = "Player")
    {
        var racer = rig.Racer("Runner", Away, player: true, tag: tag);
        rig.Run(0.1f);
        return racer;
    }

    [Fact]
    public void ALongStayShakesOnceAndAnotherEntryShakesAgain()
    {
        var runner = Runner();
        runner.MoveTo(Inside);
        rig.Run(0.1f);
        Assert.False(AtRest);
        rig.Run(0.5f);
        Assert.True(AtRest);
        Assert.False(grass.Shaking);
        rig.Run(1f);
        Assert.True(AtRest);

        runner.MoveTo(Away);
        rig.Run(0.1f);
        runner.MoveTo(Inside);
        rig.Run(0.1f);
        Assert.False(AtRest);
    }

    [Fact]
    public void LeavingMidShakeSnapsTheTuftBack()
    {
        var runner = Runner();
        runner.MoveTo(Inside);
        rig.Run(0.2f);
        Assert.False(AtRest);
        runner.MoveTo(Away);
        rig.Run(HazardRig.Frame);
        Assert.True(AtRest);
        Assert.False(grass.Shaking);
    }

    [Theory]
    [InlineData("Character")]
    [InlineData("Untagged")]
    public void OtherTagsLeaveTheGrassStill(string tag)
    {
        var runner = Runner(tag);
        runner.MoveTo(Inside);
        rig.Run(0.3f);
        Assert.True(AtRest);
    }

    [Fact]
    public void AShakeAllocatesNothing()
    {
        var runner = Runner();
        runner.MoveTo(Inside);
        rig.Run(0.7f);
        runner.MoveTo(Away);
        rig.Run(0.1f);

        bool shook = false;
        long bytes = Allocations.During(() =>
        {
            runner.MoveTo(Inside);
            rig.Run(0.2f);
            shook = !AtRest;
            rig.Run(0.5f);
        });

        Assert.True(shook);
        Assert.True(AtRest);
        Assert.Equal(0, bytes);
    }
}
