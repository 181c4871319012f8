/*
 * Checks hinge and ball joints and ignored collision pairs by stepping the engine and measuring
 * where the bodies end up. The joint tests start from Rig, which hands back a fresh engine, world,
 * anchor and bar, then add a joint where the two bodies meet and read the result from the bar's
 * transform. The ignore tests build their own boxes instead. Positions are checked only after
 * further Steps calls, because a joint, impulse or rule acts through the simulation.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class JointTests
{
    // A kinematic anchor at (0, 3, 0) and a 1 m bar lying along +X from it.
    static (Engine.Core.GameEngine e, PhysicsWorld physics, Rigidbody anchor, Rigidbody bar) Rig()
    {
        var (e, physics) = Create();
        var anchor = e.DynamicBox("anchor", new Vector3(0f, 3f, 0f), 0.1f, kinematic: true);
        var barBox = e.Box("bar", new Vector3(0.55f, 3f, 0f), new Vector3(1f, 0.1f, 0.1f));
        var bar = barBox.SceneObject.AddComponent<Rigidbody>();
        e.Steps(1, Dt);
        // The bar spans x = 0.05 to 1.05 and the anchor x = -0.05 to 0.05, so they touch face to
        // face; without this call their contact could disturb the swing.
        physics.IgnoreCollision(anchor, bar);
        return (e, physics, anchor, bar);
    }

    /// <summary>
    /// The bar gets its length from the collider's Size, not from scale, so local x = -0.5 is the
    /// end at the pivot. Its distance from the pivot shows how far the joint has drifted.
    /// </summary>
    static Vector3 BarTip(Rigidbody bar) => bar.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));

    /// <summary>
    /// Zero for a level bar and positive when the far end sinks: Right = (1, 0, 0) gives 0, (0, -1,
    /// 0) gives 90. Z is left out, so sideways drift needs its own check.
    /// </summary>
    static float DropDegrees(Rigidbody bar)
    {
        var along = bar.Transform.Right;
        return MathF.Atan2(-along.Y, along.X) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(45f, 45f)]
    [InlineData(90f, 90f)]
    public void HingeSwingsDownToItsLimitAndHoldsItsAnchor(float limit, float expectedDrop)
    {
        var (e, physics, anchor, bar) = Rig();
        // Turning about +Z lifts the bar, about -Z drops it: the limit that matters is the lower one.
        physics.CreateHingeJoint(anchor, bar, new Vector3(0.05f, 3f, 0f), Vector3.UnitZ, -limit, limit);
        e.Steps(300, Dt);
        Assert.InRange(DropDegrees(bar), expectedDrop - 4f, expectedDrop + 2f);
        Assert.InRange(Vector3.Distance(BarTip(bar), new Vector3(0.05f, 3f, 0f)), 0f, 0.02f);
        Assert.InRange(MathF.Abs(bar.Transform.Position.Z), 0f, 0.01f);
    }

    [Fact]
    public void BallJointKeepsTheBarInsideItsCone()
    {
        var (e, physics, anchor, bar) = Rig();
        physics.CreateBallJoint(anchor, bar, new Vector3(0.05f, 3f, 0f), Vector3.UnitX, 30f, -10f, 10f);
        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Gravity has had 50 steps, one second, to pull the bar down; the push at its far end
            // then tests the cone sideways too.
            if (i == 50) bar.AddForceAtPosition(new Vector3(0f, 0f, 2f), bar.Transform.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
            e.Steps(1, Dt);
            var along = bar.Transform.Right;
            // This is the angle from +X in any direction. Rounding can carry X past 1, where Acos
            // returns NaN and Max would keep it, hence the clamp.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(along.X, -1f, 1f)) * 180f / MathF.PI);
        }
        // The lower bound catches a joint that holds the bar rigid: it would never pass 34
        // degrees, but never reach 25 either.
        Assert.InRange(worst, 25f, 34f);
        Assert.InRange(Vector3.Distance(BarTip(bar), new Vector3(0.05f, 3f, 0f)), 0f, 0.03f);
    }

    public enum Release { Disable, Remove, DestroyAnchor }

    [Theory]
    [InlineData(Release.Disable)]
    [InlineData(Release.Remove)]
    [InlineData(Release.DestroyAnchor)]
    public void ReleasedJointLetsTheBarFall(Release how)
    {
        var (e, physics, anchor, bar) = Rig();
        var joint = physics.CreateHingeJoint(anchor, bar, new Vector3(0.05f, 3f, 0f), Vector3.UnitZ, -90f, 90f);
        e.Steps(20, Dt);
        switch (how)
        {
            case Release.Disable: joint.Enabled = false; break;
            case Release.Remove: physics.RemoveJoint(joint); break;
            case Release.DestroyAnchor: e.Destroy(anchor.SceneObject); break;
        }
        e.Steps(40, Dt);
        // While hinged, the bar's centre stays 0.5 m from a pivot at y = 3 and cannot sink below
        // 2.5, so a height under 1.5 proves the release.
        Assert.True(bar.Transform.Position.Y < 1.5f, $"bar at {bar.Transform.Position}");
        Assert.Equal(how == Release.Disable, joint.IsValid);
        if (how == Release.Disable)
        {
            joint.Enabled = true;
            Assert.True(joint.Enabled);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredBodyPairsPassThroughEachOther(bool ignore)
    {
        var (e, physics) = Create();
        var a = e.DynamicBox("a", new Vector3(0f, 5f, 0f));
        var b = e.DynamicBox("b", new Vector3(0.3f, 5f, 0f));
        // Without gravity only contact can change the gap. Unit boxes 0.3 m apart overlap by 0.7
        // m, so contact drives the gap towards 1 m.
        a.UseGravity = b.UseGravity = false;
        if (ignore) physics.IgnoreCollision(a, b);
        e.Steps(30, Dt);
        float gap = b.Transform.Position.X - a.Transform.Position.X;
        if (ignore) Assert.Equal(0.3f, gap, 4);
        else Assert.True(gap > 0.9f, $"overlapping boxes push apart, gap {gap}");
    }

    public enum Cut { IgnoreColliders, IgnoreBodies, IgnoreLayers, MoveToIgnoredLayer }

    [Theory]
    [InlineData(Cut.IgnoreColliders)]
    [InlineData(Cut.IgnoreBodies)]
    [InlineData(Cut.IgnoreLayers)]
    [InlineData(Cut.MoveToIgnoredLayer)]
    public void IgnoringAPairAlreadyInContactLetsGo(Cut how)
    {
        var (e, physics) = Create();
        var floor = e.Floor();
        var box = e.DynamicBox("box", new Vector3(0f, 0.5f, 0f));
        box.SceneObject.Layer = 4;
        e.Steps(100, Dt);
        // Sleep is asserted because the cut has to wake a resting body; one left asleep would hang
        // in place and fail the height check.
        Assert.True(box.IsSleeping);
        var lid = e.DynamicBox("lid", new Vector3(0f, 1.5f, 0f));
        e.Steps(100, Dt);
        Assert.True(lid.IsSleeping);
        switch (how)
        {
            case Cut.IgnoreColliders: physics.IgnoreCollision(floor, box.GetComponent<Collider>()!); break;
            case Cut.IgnoreBodies: physics.IgnoreCollision(lid, box); break;
            // Floor and lid are both on layer 0, so this parts the box from both.
            case Cut.IgnoreLayers: physics.SetLayerCollision(0, 4, false); break;
            case Cut.MoveToIgnoredLayer:
                physics.SetLayerCollision(0, 5, false);
                box.SceneObject.Layer = 5;
                break;
        }
        e.Steps(50, Dt);
        // Ignoring the lid drops the lid through the box onto the floor; every other cut drops the box
        // through the floor.
        var (faller, below) = how == Cut.IgnoreBodies ? (lid, 0.6f) : (box, -1f);
        Assert.True(faller.Transform.Position.Y < below, $"{faller.Name} at {faller.Transform.Position}");
        if (how == Cut.IgnoreBodies) Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}
