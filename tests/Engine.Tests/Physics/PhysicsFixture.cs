/*
 * Builds the engine, colliders and bodies that the physics tests share, and records the callbacks
 * they check. A test calls Create first, adds objects through the extension methods on the
 * returned engine, and attaches a Recorder with Listen where it needs to know what was reported.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes stepped through the real engine loop.</summary>
public static class PhysicsFixture
{
    /// <summary>
    /// Fifty steps make one second of simulated time.
    /// </summary>
    public const float Dt = 0.02f;

    public static (GameEngine engine, PhysicsWorld physics) Create()
    {
        var e = TestEngine.Create();
        return (e, PhysicsWorld.Install(e));
    }

    /// <summary>
    /// With no Rigidbody on the object the collider is static; DynamicBox calls this and then adds
    /// one.
    /// </summary>
    public static BoxCollider Box(this GameEngine e, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = e.CreateObject(name, position);
        o.Layer = layer;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>
    /// A 1 m thick slab centred at y = -0.5 has its top at y = 0, so a unit box rests with its
    /// centre at 0.5.
    /// </summary>
    public static BoxCollider Floor(this GameEngine e) => e.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    public static Rigidbody DynamicBox(this GameEngine e, string name, Vector3 position, float size = 1f, bool kinematic = false)
    {
        var box = e.Box(name, position, new Vector3(size));
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static Rigidbody DynamicSphere(this GameEngine e, string name, Vector3 position, float radius = 0.5f)
    {
        var o = e.CreateObject(name, position);
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>Records trigger and collision callbacks as "Kind:other" lines.</summary>
    public sealed class Recorder : Component, ITriggerListener, ICollisionListener
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Grows only on hits, while Lines also takes trigger events, so an index in one need not
        /// match the other.
        /// </summary>
        public readonly List<Collision> Collisions = new();

        public void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name);
        public void OnTriggerStay(Collider other) => Lines.Add("stay:" + other.Name);
        public void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);

        public void OnCollisionEnter(Collision c)
        {
            Collisions.Add(c);
            Lines.Add("hit:" + c.Collider.Name);
        }

        /// <summary>
        /// Compares whole lines, so "enter:a" does not count "enter:ab".
        /// </summary>
        public int Count(string line)
        {
            int n = 0;
            foreach (var l in Lines) if (l == line) n++;
            return n;
        }
    }

    public static Recorder Listen(this Component c) => c.SceneObject.AddComponent<Recorder>();
}
