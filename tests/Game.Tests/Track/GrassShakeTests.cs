/*
 * Moves a test racer in and out of grass tufts and checks when they shake, when they are back in
 * their original pose, and that a shake allocates nothing. The constructor builds one tuft at the
 * origin; the patch test builds its own group further along z. A racer must start outside and be
 * stepped there first, which Runner does, so that the later move counts as an entry.
 */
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

    /// <summary>
    /// Compares exactly, without tolerance: a shake must put back the original pose itself, not one
    /// close to it.
    /// </summary>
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
        // By now 0.6 s have passed since the entry and the shake must be over. The further second
        // inside must not start another.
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
        // A single frame after the move is enough: the tuft must not play out the rest of its
        // shake.
        rig.Run(HazardRig.Frame);
        Assert.True(AtRest);
        Assert.False(grass.Shaking);
    }

    // Scenario: the player weaves through a patch of fourteen tufts, several shaking at once, then stops beyond
    // it. Expected: the tufts it touched shook, every tuft is back at rest, and the patch has none left to step.
    [Fact]
    public void TuftsOfAPatchShakeAndComeToRest()
    {
        SceneObject patch;
        using (rig.Engine.BeginBuild())
            patch = GrassTemplates.Patch(rig.Engine, null, new Vector3(0, 0, 8), Quaternion.Identity, 3f, 4f, 14);
        var tufts = new List<GrassShake>();
        patch.GetComponentsInChildren(tufts);
        static bool Still(GrassShake t) => t.Transform.LocalPosition == t.originalPosition && t.Transform.LocalRotation == t.originalRotation;
        var runner = Runner();
        bool shook = false;
        // Over 160 frames z runs from 5 to 11.36 while x swings up to 1.2 to either side, so the
        // path crosses several tufts.
        for (int f = 0; f < 160; f++)
        {
            runner.MoveTo(new Vector3(MathF.Sin(f * 0.1f) * 1.2f, 0.85f, 5f + f * 0.04f));
            rig.Run(HazardRig.Frame);
            // Looks for two or more displaced tufts in the same frame and remembers it once seen.
            shook |= tufts.Count(t => !Still(t)) > 1;
        }
        runner.MoveTo(new Vector3(0, 0.85f, 20f));
        rig.Run(1f);

        Assert.True(shook, "no two tufts shook at once");
        Assert.All(tufts, t => Assert.True(Still(t)));
        Assert.Equal(0, patch.GetComponent<GrassPatch>()!.Shaking);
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
        // One full shake and an exit come before the measurement, so costs of a first use are not
        // counted and the measured move is a fresh entry.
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
            // Kept in a variable and asserted afterwards, so that the assertion does not run
            // inside the measured block.
            shook = !AtRest;
            rig.Run(0.5f);
        });

        Assert.True(shook);
        Assert.True(AtRest);
        Assert.Equal(0, bytes);
    }
}
