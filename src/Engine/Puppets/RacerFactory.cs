using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// Builds a ready racer: the root (capsule body, animator, animation, puppet and, for the player, the
/// controller) with eleven bone objects under a "Ragdoll" child.
/// </summary>
/// <example>
/// <code>
/// var racer = RacerFactory.CreateRacer(engine, "Player", Color.Blue, new RacerOptions { IsPlayer = true });
/// var control = (CharacterControlState)racer.GetComponent&lt;ThirdPersonController&gt;()!.Control!;
/// control.Move = Vector3.UnitZ;
/// racer.GetComponent&lt;Puppet&gt;()!.State = PuppetState.Dead;
/// </code>
/// </example>
public static class RacerFactory
{
    /// <summary>Builds and wakes a racer at <paramref name="position"/> facing +Z.</summary>
    public static SceneObject CreateRacer(GameEngine engine, string name, Color color, RacerOptions? options = null,
        Vector3 position = default, Transform? parent = null)
    {
        SceneObject root;
        using (engine.BeginBuild())
        {
            root = Build(engine, name, color, options ?? new RacerOptions());
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.LocalPosition = position;
        }
        return root;
    }

    /// <summary>A template that builds the racer, for scenes that instantiate templates.</summary>
    public static Template Template(string name, Color color, RacerOptions? options = null)
    {
        var o = options ?? new RacerOptions();
        return new Template(name, e => Build(e, name, color, o));
    }

    /// <summary>Builds the racer tree without waking it (call inside a build scope).</summary>
    public static SceneObject Build(GameEngine engine, string name, Color color, RacerOptions options)
    {
        var root = engine.CreateObject(name);
        root.Tag = options.Tag;
        root.Layer = options.RacerLayer;
        var body = root.AddComponent<RacerBody>();
        body.CreateBones(new Material(name + " Body", color), options.Bones, options.RagdollLayer);
        for (int i = 0; i < options.Shape.Length && i < 4; i++) body.SetShapeWeight((BodyShape)i, options.Shape[i]);
        var animator = root.AddComponent<Animator>();
        var anim = root.AddComponent(new CharacterAnimation { Animator = animator, Body = body });
        if (!options.WithPhysics) return root;

        root.AddComponent(new CapsuleCollider
        {
            Radius = options.CapsuleRadius,
            Height = options.CapsuleHeight,
            Center = new Vector3(0f, options.CapsuleHeight * 0.5f, 0f),
        });
        var capsule = root.AddComponent(new Rigidbody
        {
            Mass = options.CapsuleMass,
            FreezeRotation = true,
            IsKinematic = !options.IsPlayer,
            KeepAwake = options.IsPlayer,
        });
        var puppet = root.AddComponent<Puppet>();
        puppet.CreateRagdoll(body, anim, capsule);
        if (options.IsPlayer)
        {
            root.AddComponent(new ThirdPersonController
            {
                Control = new CharacterControlState(),
                Body = capsule,
                Animation = anim,
                Animator = animator,
                Puppet = puppet,
            });
        }
        return root;
    }
}
