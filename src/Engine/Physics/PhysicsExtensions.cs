using Engine.Core;

namespace Engine.Physics;

public static class PhysicsExtensions
{
    /// <summary>The engine's physics world; throws when <see cref="PhysicsWorld.Install"/> was never called
    /// (adding a collider or body installs it too).</summary>
    public static PhysicsWorld Physics(this GameEngine engine) => engine.RequireService<PhysicsWorld>();
}
