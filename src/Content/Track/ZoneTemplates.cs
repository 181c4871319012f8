using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Racers;
using Game.Track;
using Engine.Puppets;

namespace Content.Track;

/// <summary>
/// The zones of the track, each with its own look so a racer reads it from the camera: the knock-down pad
/// (red, with bumpers), the mud patch (brown, with puddles) and the jump zone (yellow, with arrows towards
/// the edge). The object's origin is the middle of the zone's floor, its +z the running direction.
/// </summary>
public static class ZoneTemplates
{
    public const float PadHeight = 0.06f;

    /// <summary>Height of the trigger volumes above the floor: a racer's whole body fits.</summary>
    public const float TriggerHeight = 2f;

    /// <summary>The jump zone's trigger reaches this far before the edge and as far past it: the player's
    /// jump (about 3.3 long) clears a 2.5 gap only when it starts within half a metre of the lip.</summary>
    public const float JumpTriggerReach = 0.3f;

    public static readonly Material KnockDownRed = new("Knock-down pad", new Color(0.90f, 0.16f, 0.16f), MaterialPattern.Stripes)
    { PatternColor = new Color(0.62f, 0.06f, 0.08f), PatternScale = 2f, Emission = 0.15f };
    public static readonly Material Bumper = new("Knock-down bumper", new Color(1f, 0.35f, 0.30f)) { Emission = 0.2f };
    public static readonly Material Mud = new("Mud", new Color(0.42f, 0.27f, 0.13f));
    public static readonly Material MudPuddle = new("Mud puddle", new Color(0.30f, 0.18f, 0.08f));
    public static readonly Material JumpYellow = new("Jump zone", new Color(1f, 0.84f, 0.10f)) { Emission = 0.1f };
    public static readonly Material JumpArrow = new("Jump arrow", new Color(0.18f, 0.14f, 0.10f));

    public static Template KnockDownPadTemplate(float width = 3f, float length = 1.5f) =>
        new("Knock-down pad", e => KnockDownPad(e, null, Vector3.Zero, Quaternion.Identity, width, length));

    public static Template MudPatchTemplate(float width = 4f, float length = 4f) =>
        new("Mud patch", e => MudPatch(e, null, Vector3.Zero, Quaternion.Identity, width, length));

    public static Template JumpZoneTemplate(float width = 8f, float length = 1.5f) =>
        new("Jump zone", e => JumpZone(e, null, Vector3.Zero, Quaternion.Identity, width, length));

    /// <summary>A racer touching the pad is knocked down for a second.</summary>
    public static SceneObject KnockDownPad(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation, float width, float length)
    {
        var zone = Root(engine, "Knock-down pad", parent, position, rotation);
        Floor(engine, zone, width, length, KnockDownRed);
        // Round bumpers in a row across the pad: the look of a spring plate.
        int bumpers = Math.Max(2, (int)(width / 1.2f));
        for (int i = 0; i < bumpers; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / bumpers;
            Part(engine, zone, "Bumper", new Vector3(x, PadHeight + 0.12f, 0), new Vector3(0.45f, 0.25f, 0.45f), PrimitiveShape.Sphere, Bumper);
        }
        var relay = Trigger(engine, zone, width, length);
        zone.AddComponent(new TemporaryDeath_Obstacle { _GenericTriggerEnter = relay });
        return zone;
    }

    /// <summary>Racers inside the patch are slowed for as long as they stay, and a while after.</summary>
    public static SceneObject MudPatch(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation, float width, float length)
    {
        var zone = Root(engine, "Mud patch", parent, position, rotation);
        Floor(engine, zone, width, length, Mud);
        // A few flat puddles scattered on a fixed pattern, the same on every level.
        ReadOnlySpan<Vector2> spots = [new(-0.3f, -0.25f), new(0.25f, 0.2f), new(-0.05f, 0.33f), new(0.32f, -0.3f)];
        foreach (var s in spots)
            Part(engine, zone, "Puddle", new Vector3(s.X * width, PadHeight + 0.01f, s.Y * length),
                new Vector3(width * 0.22f, 0.04f, length * 0.18f), PrimitiveShape.Sphere, MudPuddle);
        // The zone watches its own trigger volume every physics step.
        var volume = engine.CreateObject("Mud Trigger", new Vector3(0, TriggerHeight / 2, 0), zone.Transform);
        // Zones act on racers by their tagged root capsules; the bones need not be tested at all.
        volume.AddComponent(new BoxCollider { Size = new Vector3(width, TriggerHeight, length), IsTrigger = true }.SeesRacerRootsOnly());
        volume.AddComponent<TemporarySpeed_Obstacle>();
        return zone;
    }

    /// <summary>
    /// A jump zone ending at an edge: the player running over its lip raises the jump request that the
    /// player and every AI racer answer. The trigger straddles the lip at the far end.
    /// </summary>
    public static SceneObject JumpZone(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation, float width, float length)
    {
        var zone = Root(engine, "Jump zone", parent, position, rotation);
        Floor(engine, zone, width, length, JumpYellow);
        // Chevrons pointing forward, one row across the width.
        int arrows = Math.Max(1, (int)(width / 2f));
        float arm = MathF.Min(0.7f, length * 0.45f);
        for (int i = 0; i < arrows; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / arrows;
            foreach (float side in new[] { -1f, 1f })
            {
                var a = Part(engine, zone, "Arrow", new Vector3(x + side * arm * 0.35f, PadHeight + 0.01f, 0), new Vector3(0.16f, 0.03f, arm), PrimitiveShape.Box, JumpArrow);
                a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 4);
            }
        }
        var volume = engine.CreateObject("Jump Trigger", new Vector3(0, TriggerHeight / 2, length / 2), zone.Transform);
        volume.AddComponent(new BoxCollider { Size = new Vector3(width, TriggerHeight, 2 * JumpTriggerReach), IsTrigger = true }.SeesRacerRootsOnly());
        var relay = volume.AddComponent<Generic_Trigger_Enter>();
        zone.AddComponent(new Character_Auto_Jump_Handler { _TriggerEnter = relay });
        return zone;
    }

    static SceneObject Root(GameEngine engine, string name, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o;
    }

    // A thin slab just above the track, drawn only: racers run on the track below it.
    static void Floor(GameEngine engine, SceneObject zone, float width, float length, Material material) =>
        Part(engine, zone, "Floor", new Vector3(0, PadHeight / 2, 0), new Vector3(width, PadHeight, length), PrimitiveShape.Box, material);

    static SceneObject Part(GameEngine engine, SceneObject zone, string name, Vector3 local, Vector3 size, PrimitiveShape shape, Material material)
    {
        var o = engine.CreateObject(name, local, zone.Transform);
        o.AddComponent(new MeshRenderer { Shape = shape, Size = size, Material = material });
        return o;
    }

    static Generic_Trigger_Enter Trigger(GameEngine engine, SceneObject zone, float width, float length)
    {
        var volume = engine.CreateObject("Trigger", new Vector3(0, TriggerHeight / 2, 0), zone.Transform);
        // Zones act on racers by their tagged root capsules; the bones need not be tested at all.
        volume.AddComponent(new BoxCollider { Size = new Vector3(width, TriggerHeight, length), IsTrigger = true }.SeesRacerRootsOnly());
        return volume.AddComponent<Generic_Trigger_Enter>();
    }
}
