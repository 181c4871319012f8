using System.Numerics;
using Game.DevTools;

namespace Game.Tests.DevTools;

public class CoursePlanTests
{
    // A straight track 6 wide along +Z from 0 to 30 with a gap from 20 to 22; a knock-down pad across the left
    // half and the middle at z 8 to 9.5, and a mud patch on the right at z 14 to 16.
    static bool Ground(Vector3 p) => MathF.Abs(p.X) <= 3f && p.Z >= 0f && p.Z <= 30f && (p.Z < 20f || p.Z > 22f);

    static readonly CoursePlan.Hazard Pad = new(new Vector3(-1.25f, 0.25f, 8.75f), Quaternion.Identity, new Vector3(1.75f, 0.25f, 0.75f), 0.5f, true);
    static readonly CoursePlan.Hazard Mud = new(new Vector3(1.5f, 0.25f, 15f), Quaternion.Identity, new Vector3(1.5f, 0.25f, 1f), 0.4f, false);

    static CoursePlan Plan(params CoursePlan.Hazard[] hazards) =>
        new(new CourseLine([new Vector3(0, 0, 0), new Vector3(0, 0, 30)]), Ground, hazards);

    [Fact]
    public void TheLineKeepsOffThePadAndTheEdgesAndRunsStraightOverTheLip()
    {
        var plan = Plan(Pad, Mud);

        Assert.Equal(20f, Assert.Single(plan.Lips), 1);
        Assert.InRange(plan.LandingOf(plan.Lips[0]), 22f, 22f + CoursePlan.Step);
        float edge = 3f - CoursePlan.EdgeMargin + 0.01f;
        for (float z = 0f; z <= 30f; z += 0.25f)
            Assert.InRange(plan.OffsetAt(z), -edge, edge);
        // Beside the pad (its right edge at 0.5 and the margin) for its whole length, easing in beforehand.
        for (float z = 8f; z <= 9.5f; z += 0.25f)
            Assert.True(plan.OffsetAt(z) >= 0.5f + Pad.Margin - 0.01f, $"on the pad at {z}: {plan.OffsetAt(z)}");
        Assert.True(plan.OffsetAt(6.5f) > 0f && plan.OffsetAt(6.5f) < plan.OffsetAt(8f), "no easing before the pad");
        // Mud is left to the left while there is room.
        Assert.True(plan.OffsetAt(15f) <= -Mud.Margin + 0.01f, $"in the mud: {plan.OffsetAt(15f)}");
        for (float z = 20f - CoursePlan.RunUp; z <= 23f; z += 0.25f)
            Assert.Equal(0f, plan.OffsetAt(z), 3);
    }

    [Fact]
    public void MudThatFillsTheTrackIsRunThroughButAPadIsNot()
    {
        var wideMud = Mud with { Center = new Vector3(0f, 0.25f, 15f), HalfSize = new Vector3(3f, 0.25f, 1f) };
        // The pad leaves only a strip at the right edge: the line takes the strip.
        var widePad = Pad with { Center = new Vector3(-0.3f, 0.25f, 8.75f), HalfSize = new Vector3(2.15f, 0.25f, 0.75f) };
        var plan = Plan(wideMud, widePad);

        Assert.Equal(0f, plan.OffsetAt(15f), 3);
        Assert.False(plan.ClearOfPads(8.75f, 0f));
        Assert.True(plan.OffsetAt(8.75f) >= 2.3f, $"through the pad: {plan.OffsetAt(8.75f)}");
    }
}
