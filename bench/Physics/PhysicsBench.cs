/*
 * Times engine steps of 0.02 s in a fresh world, taking the same ragdolls through three phases:
 * landing, resting and blown up. Measure builds the world, steps it between phases and hands the
 * timed stretches to Time, which returns sorted-sample figures and the bytes allocated. The phases
 * share one engine and depend on their order, since each starts from the poses the last one left.
 * Results go to BenchRegistry after the last phase, so reporting adds nothing to the samples.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Bench;

/// <summary>
/// Physics step cost on a 200-box track with 50 trigger zones and N simple 11-box ragdolls joined by ball
/// and hinge joints: while they fall and tumble (awake) and after they have come to rest.
/// </summary>
public static class PhysicsBench
{
    public static void Run()
    {
        // The first world pays for JIT compilation: build and step one small scene before measuring.
        Measure(3, report: false);
        Measure(10, report: true);
        Measure(30, report: true);
    }

    static void Measure(int racers, bool report)
    {
        var engine = new GameEngine();
        var physics = PhysicsWorld.Install(engine);
        BuildTrack(engine);
        var ragdolls = new List<Rigidbody[]>();
        for (int i = 0; i < racers; i++)
        {
            // Racers stand ten to a row, 4 m apart, with rows 12 m apart in z and each row 0.3 m
            // higher. Racer 25 gets x = 2, y = 2.1, z = 10. The floor ends at z = 15, so 30 racers
            // fill it: a fourth row would start at z = 22 and miss it.
            var at = new Vector3(-18f + (i % 10) * 4f, 1.5f + (i / 10) * 0.3f, -14f + (i / 10) * 12f);
            ragdolls.Add(BuildRagdoll(engine, physics, at, i));
        }
        engine.Step(0.02f);

        // Dropped: every body awake, landing and tumbling (the pair lists still grow here).
        var landing = Time(engine, 100, out long landingBytes);
        // 15 s of game time to come to rest.
        for (int i = 0; i < 750; i++) engine.Step(0.02f);
        // Read before the blast, while the bodies have had time to settle.
        int asleep = physics.SleepingBodyCount;
        var rest = Time(engine, 300, out long restBytes);
        // Blown up again from under their hips: awake, with every list at its working size.
        foreach (var bones in ragdolls)
        {
            // Relies on BuildRagdoll returning the hips first. The centre is taken once per
            // ragdoll, so its eleven bones are pushed from the same point; the 0.3 m sideways
            // shift makes the push lopsided.
            var below = bones[0].Transform.Position - new Vector3(0.3f, 0.5f, 0f);
            foreach (var bone in bones) bone.AddExplosionForce(40f, below, 3f, 0.5f);
        }
        var blown = Time(engine, 100, out long blownBytes);
        // The warm-up run leaves only here, after going through the same phases as a reported run,
        // so their code is already compiled.
        if (!report) return;

        string n = $"{racers} ragdolls";
        BenchRegistry.Report($"physics step, {n} landing (median)", landing.median, "us");
        BenchRegistry.Report($"physics step, {n} landing (p95)", landing.p95, "us");
        BenchRegistry.Report($"physics step, {n} blown up (median)", blown.median, "us");
        BenchRegistry.Report($"physics step, {n} blown up (p95)", blown.p95, "us");
        BenchRegistry.Report($"physics step, {n} at rest (median)", rest.median, "us");
        BenchRegistry.Report($"physics bodies asleep 15 s after the drop, {n}", asleep, $"of {racers * 11}");
        // The divisors here and below must match the step counts given to Time: 100, 100 and 300.
        BenchRegistry.Report($"physics step allocation, {n} landing", landingBytes / 100.0, "bytes per step");
        BenchRegistry.Report($"physics step allocation, {n} blown up", blownBytes / 100.0, "bytes per step");
        BenchRegistry.Report($"physics step allocation, {n} at rest", restBytes / 300.0, "bytes per step");
    }

    /// <summary>
    /// Needs at least one step, as the median is read by index. With 100 steps the median is sorted
    /// sample 50 and p95 is sample 95.
    /// </summary>
    static (double median, double p95) Time(GameEngine engine, int steps, out long bytes)
    {
        var samples = new double[steps];
        // Read after the sample array is allocated, so that array is not counted. The counter
        // covers this thread alone; allocations on other threads do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(0.02f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return (samples[steps / 2], samples[(int)(steps * 0.95)]);
    }

    static void BuildTrack(GameEngine engine)
    {
        using var _ = engine.BeginBuild();
        // 20 x 10 floor tiles of 2 x 1 x 3 m with small height steps.
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 10; z++)
        {
            // The tiles cover x from -20 to 20 and z from -15 to 15, with tops at 0, 0.02 or 0.04
            // m.
            var o = engine.CreateObject($"tile{x}_{z}", new Vector3(-20f + x * 2f + 1f, -0.5f + ((x + z) % 3) * 0.02f, -15f + z * 3f + 1.5f));
            o.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        }
        for (int i = 0; i < 50; i++)
        {
            // Each zone reaches from y = 0 to 1.5, so bodies lying on the floor can still overlap
            // it.
            var o = engine.CreateObject($"zone{i}", new Vector3(-19f + (i % 10) * 4f, 0.75f, -13f + (i / 10) * 6f));
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector3(2f, 1.5f, 2f);
            b.IsTrigger = true;
        }
    }

    // Hips, spine, head; upper and lower arms and legs. Boxes only, standing at 'at' (feet level).
    static Rigidbody[] BuildRagdoll(GameEngine engine, PhysicsWorld physics, Vector3 at, int index)
    {
        // The lean varies by index, so the ragdolls do not all fall alike. Index 5 turns 0.4 rad
        // about the diagonal (1, 0, 1); the pattern repeats after 12.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, index % 3 - 1f)), 0.3f + 0.1f * (index % 4));
        Rigidbody Bone(string name, Vector3 local, Vector3 size, float mass)
        {
            var o = engine.CreateObject($"r{index}_{name}", at + Vector3.Transform(local, tilt));
            o.Transform.Rotation = tilt;
            o.AddComponent<BoxCollider>().Size = size;
            o.GetComponent<BoxCollider>()!.Friction = 0.6f;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.LinearDamping = 0.002f;
            rb.AngularDamping = 0.02f;
            rb.InertiaFloor = 0.5f;
            return rb;
        }
        // W places a point and Dir only turns a direction. Both use the bones' own tilt, so
        // anchors given in the upright pose land on the tilted joints.
        Vector3 W(Vector3 local) => at + Vector3.Transform(local, tilt);
        Vector3 Dir(Vector3 local) => Vector3.Transform(local, tilt);

        Rigidbody hips, spine, head, uaL, uaR, laL, laR, ulL, ulR, llL, llR;
        using (engine.BeginBuild())
        {
            hips = Bone("hips", new(0f, 1.0f, 0f), new(0.32f, 0.2f, 0.2f), 10f);
            spine = Bone("spine", new(0f, 1.3f, 0f), new(0.34f, 0.36f, 0.2f), 12f);
            head = Bone("head", new(0f, 1.62f, 0f), new(0.22f, 0.24f, 0.22f), 5f);
            uaL = Bone("uaL", new(-0.32f, 1.38f, 0f), new(0.26f, 0.1f, 0.1f), 2f);
            laL = Bone("laL", new(-0.58f, 1.38f, 0f), new(0.26f, 0.09f, 0.09f), 1.5f);
            uaR = Bone("uaR", new(0.32f, 1.38f, 0f), new(0.26f, 0.1f, 0.1f), 2f);
            laR = Bone("laR", new(0.58f, 1.38f, 0f), new(0.26f, 0.09f, 0.09f), 1.5f);
            ulL = Bone("ulL", new(-0.1f, 0.7f, 0f), new(0.13f, 0.4f, 0.13f), 6f);
            llL = Bone("llL", new(-0.1f, 0.27f, 0f), new(0.11f, 0.42f, 0.11f), 4f);
            ulR = Bone("ulR", new(0.1f, 0.7f, 0f), new(0.13f, 0.4f, 0.13f), 6f);
            llR = Bone("llR", new(0.1f, 0.27f, 0f), new(0.11f, 0.42f, 0.11f), 4f);
        }
        void Ball(Rigidbody parent, Rigidbody child, Vector3 anchor, Vector3 axis, float cone, float twist)
        {
            physics.CreateBallJoint(parent, child, W(anchor), Dir(axis), cone, -twist, twist);
            // Joined boxes start touching or 2 cm apart, so contacts between them would work
            // against the joint as it bends. Other pairs, such as the two thighs, are not exempted
            // here.
            physics.IgnoreCollision(parent, child);
        }
        void Hinge(Rigidbody parent, Rigidbody child, Vector3 anchor, Vector3 axis, float min, float max)
        {
            physics.CreateHingeJoint(parent, child, W(anchor), Dir(axis), min, max);
            physics.IgnoreCollision(parent, child);
        }
        Ball(hips, spine, new(0f, 1.12f, 0f), Vector3.UnitY, 30f, 20f);
        Ball(spine, head, new(0f, 1.5f, 0f), Vector3.UnitY, 40f, 40f);
        Ball(spine, uaL, new(-0.2f, 1.38f, 0f), -Vector3.UnitX, 70f, 30f);
        Ball(spine, uaR, new(0.2f, 1.38f, 0f), Vector3.UnitX, 70f, 30f);
        Hinge(uaL, laL, new(-0.45f, 1.38f, 0f), Vector3.UnitY, 0f, 130f);
        // The arms mirror each other but share the Y axis, so the right elbow's range is the left
        // one's negated. The knees bend the same way and share one range.
        Hinge(uaR, laR, new(0.45f, 1.38f, 0f), Vector3.UnitY, -130f, 0f);
        Ball(hips, ulL, new(-0.1f, 0.9f, 0f), -Vector3.UnitY, 50f, 20f);
        Ball(hips, ulR, new(0.1f, 0.9f, 0f), -Vector3.UnitY, 50f, 20f);
        Hinge(ulL, llL, new(-0.1f, 0.49f, 0f), Vector3.UnitX, 0f, 130f);
        Hinge(ulR, llR, new(0.1f, 0.49f, 0f), Vector3.UnitX, 0f, 130f);
        // Hips must stay first for the blast in Measure, and the count of 11 is repeated in its
        // asleep figure.
        return [hips, spine, head, uaL, uaR, laL, laR, ulL, ulR, llL, llR];
    }
}
