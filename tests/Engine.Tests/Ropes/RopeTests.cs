/*
 * Tests a Rope hung between two objects: its resting curve, its taut state, its swing and its
 * visibility. Setup builds both ends and the holder, and the tests move the ends or switch the
 * holder, then step frames so the simulation can follow. The rope only reads its ends and must
 * never move them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ropes;
using Engine.Scenes;

namespace Engine.Tests.Ropes;

public class RopeTests
{
    static (GameEngine e, Rope rope, SceneObject a, SceneObject b, SceneObject holder) Setup(Vector3 pa, Vector3 pb, float length)
    {
        var e = TestEngine.Create();
        SceneObject a, b, holder;
        Rope rope;
        // Inside the build scope no hook runs yet, so the rope wakes with its length and both
        // attachments already set.
        using (e.BeginBuild())
        {
            a = e.CreateObject("A", pa);
            b = e.CreateObject("B", pb);
            holder = e.CreateObject("Rope");
            rope = holder.AddComponent<Rope>();
            rope.Length = length;
            rope.Attachment1.Target = a.Transform;
            rope.Attachment2.Target = b.Transform;
        }
        return (e, rope, a, b, holder);
    }

    /// <summary>
    /// Sums the straight pieces between neighbouring points; fewer than two points give 0.
    /// </summary>
    static float PolylineLength(ReadOnlySpan<Vector3> pts)
    {
        float sum = 0f;
        for (int i = 1; i < pts.Length; i++) sum += Vector3.Distance(pts[i - 1], pts[i]);
        return sum;
    }

    [Fact]
    public void HangsBetweenItsEndsAndComesToRest()
    {
        var (e, rope, _, _, _) = Setup(new Vector3(0, 2, 0), new Vector3(2, 2, 0), 3f);
        e.Steps(300);
        var pts = rope.Points;
        Assert.Equal(new Vector3(0, 2, 0), pts[0]);
        Assert.Equal(new Vector3(2, 2, 0), pts[^1]);
        Assert.False(rope.IsTaut);
        Assert.InRange(PolylineLength(pts), 2.9f, 3.1f);
        // A 3 m rope over a 2 m span sags about 0.9 m at its middle.
        var mid = pts[pts.Length / 2];
        Assert.InRange(mid.Y, 2f - 1.05f, 2f - 0.75f);
        // Both ends are at the same height, so the lowest part hangs halfway across, at X = 1.
        Assert.Equal(1f, mid.X, 1);

        var before = mid;
        e.Steps(1);
        Assert.True(Vector3.Distance(before, rope.Points[pts.Length / 2]) < 0.01f, "settled rope stays still");
    }

    [Fact]
    public void StretchedPastItsLengthItIsStraightAndNeverPullsTheEnds()
    {
        var (e, rope, a, b, _) = Setup(new Vector3(0, 1, 0), new Vector3(2, 1, 0), 3f);
        e.Steps(60);
        // The gap of 5 is more than the rope's length of 3. The points then lie on the straight
        // line between the ends, and the drawn length is the gap and not rope.Length.
        b.Transform.Position = new Vector3(5, 1, 0);
        e.Steps(30);

        Assert.True(rope.IsTaut);
        Assert.Equal(new Vector3(0, 1, 0), a.Transform.Position);
        Assert.Equal(new Vector3(5, 1, 0), b.Transform.Position);
        foreach (var p in rope.Points) Assert.Equal(1f, p.Y, 4);
        Assert.Equal(5f, PolylineLength(rope.Points), 3);

        // Slack again: it falls back into a hanging curve.
        b.Transform.Position = new Vector3(1.5f, 1, 0);
        e.Steps(120);
        Assert.False(rope.IsTaut);
        Assert.True(rope.Points[rope.Points.Length / 2].Y < 0.5f);
    }

    [Fact]
    public void SwingsWhenAnEndMovesAndIsShownOnlyWhileItsHolderIsActive()
    {
        var (e, rope, a, _, holder) = Setup(new Vector3(0, 3, 0), new Vector3(1, 3, 0), 2f);
        e.Steps(120);
        Assert.True(rope.ChainVisible);
        Assert.Equal(17, rope.ChainPointCount);

        // The ends are now about 1.7 apart, still less than the length of 2, so the rope stays
        // slack and free to swing.
        a.Transform.Position = new Vector3(-0.5f, 3f, 0.8f);
        e.Steps(3);
        // With 17 points, index 8 is the middle one, farthest from both fixed ends.
        var mid = rope.GetChainPoint(8);
        e.Steps(3);
        Assert.True(Vector3.Distance(mid, rope.GetChainPoint(8)) > 0.005f, "the rope is still swinging");
        Assert.Equal(a.Transform.Position, rope.GetChainPoint(0));

        holder.SetActive(false);
        Assert.False(rope.ChainVisible);
        holder.SetActive(true);
        Assert.True(rope.ChainVisible);
    }
}
