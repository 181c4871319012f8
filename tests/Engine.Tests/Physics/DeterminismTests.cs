using System.Numerics;
using Engine.Scenes;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    // Scenario: a heap of boxes dropped onto a floor, so that many contacts begin in the same step, built twice.
    // The second world first holds some far-away boxes, which moves every shape of the heap to other slots of
    // the library's internal tables (its pair set is hashed, with a seed that changes from process to process).
    // Expected: every box ends at the very same position, bit for bit, and the collision callbacks arrive in
    // the same order.
    [Fact]
    public void TheSameSceneTwiceEndsInTheSamePositions()
    {
        var (first, firstHits) = DropHeap(strangers: 0);
        var (second, secondHits) = DropHeap(strangers: 37);

        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++) Assert.True(first[i] == second[i], $"box {i}: {first[i]} vs {second[i]}");
        Assert.Equal(firstHits, secondHits);
    }

    static (Vector3[] positions, List<string> hits) DropHeap(int strangers)
    {
        var (e, _) = Create();
        for (int i = 0; i < strangers; i++) e.Box("stranger", new Vector3(500f + 3f * i, 0f, 500f), Vector3.One);
        e.Steps(1, Dt);
        e.Floor();
        var hits = new List<string>();
        var boxes = new List<Rigidbody>();
        for (int layer = 0; layer < 4; layer++)
            for (int x = 0; x < 3; x++)
                for (int z = 0; z < 3; z++)
                {
                    var rb = e.DynamicBox($"box{boxes.Count}", new Vector3(x * 1.05f + layer * 0.13f, 0.6f + layer * 1.02f, z * 1.05f - layer * 0.11f));
                    rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(layer * 0.3f, x * 0.05f, z * 0.07f);
                    var log = rb.SceneObject.AddComponent<HitLog>();
                    log.Into = hits;
                    boxes.Add(rb);
                }
        e.Steps(150, Dt);
        return (boxes.Select(b => b.Transform.Position).ToArray(), hits);
    }

    // One log for every box, so the order of the callbacks across boxes shows.
    sealed class HitLog : Component, ICollisionListener
    {
        public List<string> Into = null!;

        public void OnCollisionEnter(Collision c) => Into.Add($"{Name}:{c.Collider.Name}");
    }
}
