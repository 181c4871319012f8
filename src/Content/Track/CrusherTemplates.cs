using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Puppets;
using Game.Track;

using static Content.Track.TrackParts;

namespace Content.Track;

/// <summary>
/// The crusher across the track: a red button in the middle of the floor between two heavy spiked walls that
/// stand at the track's edges. Stepping on the button slams the walls together over it; each wall carries a
/// knock-down zone. The walls are not solid: a racer caught between them goes limp where it stands rather
/// than being flung off the course. The object's origin is the middle of the floor, its +z the running direction.
/// </summary>
public static class CrusherTemplates
{
    public const float WallHeight = 2.2f, WallThickness = 0.9f, SpikeLength = 0.35f;

    /// <summary>Room left between the spike tips of the closed walls.</summary>
    public const float ClosedGap = 0.15f;

    /// <summary>The button's trigger starts this high, so the floor under it never presses it.</summary>
    public const float ButtonTriggerLift = 0.1f;

    public static Template Template(float width = 8f, float depth = 1.6f, float buttonWidth = 2f) =>
        new("Crusher", e => Build(e, null, Vector3.Zero, Quaternion.Identity, width, depth, buttonWidth, null, null));

    /// <summary>Builds a crusher over a track <paramref name="width"/> wide; the walls are
    /// <paramref name="depth"/> long along the track.</summary>
    public static SceneObject Build(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation,
        float width, float depth, float buttonWidth, AudioClip? crush, AudioClip? wallReturn)
    {
        var root = Root(engine, "Crusher", parent, position, rotation);

        float restX = width / 2 + SpikeLength + WallThickness / 2;
        float closedX = ClosedGap / 2 + SpikeLength + WallThickness / 2;
        var wall1 = Wall(engine, root, "Wall L", -restX, +1f, depth);
        var wall2 = Wall(engine, root, "Wall R", restX, -1f, depth);
        var target1 = engine.CreateObject("Wall L Target", new Vector3(-closedX, 0, 0), root.Transform);
        var target2 = engine.CreateObject("Wall R Target", new Vector3(closedX, 0, 0), root.Transform);
        foreach (float side in new[] { -1f, 1f })
        {
            // Housing behind each wall and a rail under it; drawn only, the course ends at the edge.
            Part(engine, root, "Housing", new Vector3(side * (restX + WallThickness / 2 + 0.35f), (WallHeight + 0.4f) / 2, 0),
                new Vector3(0.7f, WallHeight + 0.4f, depth + 0.5f), HazardLooks.WallDark);
            Part(engine, root, "Housing Band", new Vector3(side * (restX + WallThickness / 2 + 0.35f), WallHeight + 0.25f, 0),
                new Vector3(0.74f, 0.3f, depth + 0.54f), HazardLooks.HazardBands);
            Part(engine, root, "Rail", new Vector3(side * (width / 2 + (SpikeLength + WallThickness) / 2), -0.15f, 0),
                new Vector3(SpikeLength + WallThickness + 0.02f, 0.3f, depth + 0.5f), HazardLooks.WallDark);
        }

        var button = engine.CreateObject("Button", new Vector3(0, 0.06f, 0), root.Transform);
        float buttonDepth = MathF.Min(depth * 0.8f, 1.4f);
        button.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Size = new Vector3(buttonWidth, 0.06f, buttonDepth), Material = HazardLooks.ButtonRed });
        Part(engine, root, "Button Rim", new Vector3(0, 0.015f, 0), new Vector3(buttonWidth + 0.3f, 0.03f, buttonDepth + 0.3f), HazardLooks.HazardBands);

        var dust = engine.CreateObject("Crush Dust", new Vector3(0, 1f, 0), root.Transform).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false, Rate = 25f, Burst = 30, Lifetime = 0.8f, Speed = 3f, SpreadAngle = 180f, Gravity = 2f, Drag = 2f,
            EmitRadius = 0.6f, StartSize = 0.35f, EndSize = 0.7f,
            StartColor = new Color(0.75f, 0.72f, 0.66f, 0.8f), EndColor = new Color(0.7f, 0.68f, 0.62f, 0f),
        });
        var audio = root.AddComponent(new AudioSource { Volume = 0.8f });
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(buttonWidth, ZoneTemplates.TriggerHeight, buttonDepth),
            Center = new Vector3(0, ButtonTriggerLift + ZoneTemplates.TriggerHeight / 2, 0),
        });
        root.AddComponent(new WallObstacleInitiate
        {
            _wallSpikesFront1 = wall1, _wallSpikesFront2 = wall2, _wall1Target = target1.Transform, _wall2Target = target2.Transform,
            _buttonObject = button, particleEffect = dust, audioSource = audio, crushSound = crush, returnSound = wallReturn,
        });
        return root;
    }

    // A wall block with spikes on its inner face (towards +x for inward = +1) and a knock-down zone over both.
    static SceneObject Wall(GameEngine engine, SceneObject root, string name, float x, float inward, float depth)
    {
        var wall = engine.CreateObject(name, new Vector3(x, 0, 0), root.Transform);
        Part(engine, wall, "Block", new Vector3(0, WallHeight / 2, 0), new Vector3(WallThickness, WallHeight, depth), HazardLooks.WallGrey);
        Part(engine, wall, "Band", new Vector3(0, WallHeight - 0.3f, 0), new Vector3(WallThickness + 0.03f, 0.4f, depth + 0.03f), HazardLooks.HazardBands);
        Part(engine, wall, "Foot Band", new Vector3(0, 0.2f, 0), new Vector3(WallThickness + 0.03f, 0.3f, depth + 0.03f), HazardLooks.HazardBands);
        // The cone points along its +y: turn it to point inward.
        var point = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -inward * MathF.PI / 2);
        int columns = Math.Max(2, (int)(depth / 0.45f));
        for (int row = 0; row < 3; row++)
            for (int c = 0; c < columns; c++)
            {
                float z = -depth / 2 + depth * (c + 0.5f) / columns;
                var spike = Part(engine, wall, "Spike", new Vector3(inward * (WallThickness / 2 + SpikeLength / 2), 0.6f + row * 0.55f, z),
                    new Vector3(0.22f, SpikeLength, 0.22f), HazardLooks.Spike, PrimitiveShape.Cone);
                spike.Transform.LocalRotation = point;
            }
        var zone = engine.CreateObject(name + " Zone", new Vector3(inward * SpikeLength / 2, WallHeight / 2 + 0.05f, 0), wall.Transform);
        // The knock-down goes to a racer's tagged root; its bones would only be tested to be turned away.
        zone.AddComponent(new BoxCollider { Size = new Vector3(WallThickness + SpikeLength, WallHeight, depth), IsTrigger = true }.SeesRacerRootsOnly());
        var relay = zone.AddComponent<Generic_Trigger_Enter>();
        wall.AddComponent(new TemporaryDeath_Obstacle { _GenericTriggerEnter = relay });
        return wall;
    }
}
