/*
 * Builds a test scene with four racers lapping a straight track past a crusher, a fire jet, a
 * steam vent and a grass patch. Create sets up rendering and physics first, then the ground and
 * its navigation surface, the hazards, and last the racers, which share one settings object and
 * its stumble sounds. AddRacer joins a factory-made racer to its knock-down effect, navigation
 * agent and LapRunner, which steers it once the scene runs. Build discards the handles that Create
 * returns for callers that step the scene themselves.
 */
using System.Numerics;
using Content.Audio;
using Content.Track;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Effects;
using Game.Racers;
using Game.Track;
using static Desktop.Sandbox.SceneKit;

namespace Desktop.Sandbox;

/// <summary>
/// The timed hazards on one straight: racers run up and down through a grass patch, over the crusher's
/// button and past a fire jet and a steam vent that switch in turn. The blue racer is the player (it shakes
/// the grass); a knock-down lays any racer flat for a second.
/// </summary>
public static class HazardsSandbox
{
    /// <summary>What the scene holds, for tests that step it without a window.</summary>
    public sealed record Handles(LapRunner[] Runners, WallObstacleInitiate Crusher, fireblast FireJet, SimpleObstacleController SteamVent, GrassShake[] Grass);

    const float Width = 8f, HalfLength = 14f;
    public const float CrusherZ = -1f, JetsZ = 5f, GrassZ = -8f;

    public static void Build(GameEngine engine) => Create(engine);

    public static Handles Create(GameEngine engine)
    {
        var settings = engine.CreateObject("Render Settings").AddComponent<RenderSettings>();
        settings.FogStart = 30f;
        settings.FogEnd = 90f;
        settings.ShadowStrength = 0.5f;
        // Position and target both derive from CrusherZ, so the view follows the crusher if it
        // moves: now the camera is at z -15, looking at z 0.5.
        MainCamera(engine, new Vector3(0f, 12f, CrusherZ - 14f), new Vector3(0f, 0f, CrusherZ + 1.5f), 60f);
        // The world must be installed before the next line, which fetches it as a service to
        // configure the puppet layers.
        PhysicsWorld.Install(engine);
        PuppetLayers.Configure(engine.GetService<PhysicsWorld>()!);

        var track = new Material("track", new Color(0.93f, 0.55f, 0.27f), MaterialPattern.Stripes)
        { PatternColor = new Color(0.98f, 0.74f, 0.45f), PatternScale = 0.5f };
        // Centred at -0.3 and 0.6 thick, the slab has its top at y 0, the height of the navigation
        // surface, the hazards and the racers' starts. Its 8 by 28 footprint matches that surface,
        // so resize both together.
        var ground = Mesh(engine, "Track", PrimitiveShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(Width, 0.6f, 2f * HalfLength), track);
        ground.AddComponent<BoxCollider>();
        engine.Navigation().AddSurface([NavPolygon.Rectangle(Vector3.Zero, Width, 2f * HalfLength)]);

        var sounds = GameSounds.Create();
        var crusher = CrusherTemplates.Build(engine, null, new Vector3(0f, 0f, CrusherZ), Quaternion.Identity, Width, 1.6f, 2f, sounds.Crush, sounds.WallReturn);
        // Jet and vent share the first two Rhythm values and differ in the third: 0 here and 2.25
        // for the vent, half of 2.5 + 2. That offset makes them switch in turn, so change the
        // values together.
        var jet = SwitchableHazardTemplates.FireJet(engine, null, new Vector3(-2f, 0f, JetsZ), Quaternion.Identity, 1.4f, 1.4f, 2.4f,
            new SwitchableHazardTemplates.Rhythm(2.5f, 2f, 0f), sounds.Fire);
        var vent = SwitchableHazardTemplates.SteamVent(engine, null, new Vector3(2f, 0f, JetsZ), Quaternion.Identity, 1.4f, 1.4f, 2f,
            new SwitchableHazardTemplates.Rhythm(2.5f, 2f, 2.25f), sounds.Steam);
        var grass = GrassTemplates.Patch(engine, null, new Vector3(-1.5f, 0f, GrassZ), Quaternion.Identity, 4f, 2.5f, 14);

        var game = new GameSetting_Asset { SoundData = new SoundData_Asset { CharacterStumbleSounds = [.. sounds.Stumbles] } };
        var colors = new[] { new Color(0.2f, 0.55f, 1f), new Color(0.95f, 0.35f, 0.3f), new Color(0.3f, 0.8f, 0.4f), new Color(0.95f, 0.75f, 0.2f) };
        // Up on one lane, back on another: each racer crosses the button now and then.
        var lanes = new (float up, float down)[] { (-1.5f, 0.3f), (0f, -2.5f), (2.5f, -0.4f), (-3f, 1.8f) };
        // Colours set the number of racers, and lanes are read by the same index, so each added
        // colour needs a lane too.
        var runners = new LapRunner[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var (up, down) = lanes[i];
            // Starts are 3 apart, at z -12, -9, -6 and -3, so each racer begins on the near side
            // of the crusher at -1.
            var start = new Vector3(up, 0f, -HalfLength + 2f + 3f * i);
            // Speeds rise from 3 to 3.6, so the racers drift apart over time. The loop goes up one
            // lane to z 12, across, down the other to -12 and back across, keeping 2 units inside
            // the track's ends.
            runners[i] = AddRacer(engine, i == 0 ? "You" : $"Racer {i}", colors[i], start, i == 0, game, 3f + 0.2f * i,
                [new Vector3(up, 0f, HalfLength - 2f), new Vector3(down, 0f, HalfLength - 2f), new Vector3(down, 0f, -HalfLength + 2f), new Vector3(up, 0f, -HalfLength + 2f)]);
        }
        var tufts = new List<GrassShake>();
        grass.GetComponentsInChildren(tufts);
        return new Handles(runners, crusher.GetComponent<WallObstacleInitiate>()!, jet.GetComponent<fireblast>()!,
            vent.GetComponent<SimpleObstacleController>()!, tufts.ToArray());
    }

    // A racer whose capsule carries the racer tag and card, so the knock-down zones act on it.
    static LapRunner AddRacer(GameEngine engine, string name, Color color, Vector3 start, bool player, GameSetting_Asset game, float speed, Vector3[] waypoints)
    {
        var bones = new BoneSettings();
        // The tag must be set before CreateRacer receives the bones. IsPlayer stays false even for
        // the blue racer, because LapRunner steers it like the others; this tag and the card's
        // _IsPlayer mark it as the player.
        if (player) bones.SetTag(Bone.Hips, Tags.Player);
        var root = RacerFactory.CreateRacer(engine, name, color, new RacerOptions { IsPlayer = false, Tag = Tags.Character, Bones = bones }, start);
        var audio = root.AddComponent<AudioSource>();
        // Order matters from here: the effect takes the audio source, the card takes the effect,
        // and the runner takes the agent.
        var death = root.AddComponent(new CharacterFake_Death_Effect { _Puppet = root.GetComponent<Puppet>(), _GameSetting = game, _AudioSource = audio });
        root.AddComponent(new Character_Info { _IsPlayer = player, _GameSetting = game, CharacterFakeDeathEffect = death });
        // Braking is off because waypoints are corners of an endless lap, not stops; LapRunner
        // moves on to the next within 1.2 units.
        var agent = root.AddComponent(new NavAgent { Speed = speed, Acceleration = 10f, AngularSpeed = 540f, Radius = 0.35f, AutoBraking = false });
        var label = root.AddComponent<WorldLabel>();
        label.Text = name;
        label.Offset = new Vector3(0f, 2.1f, 0f);
        label.FontSize = 32f;
        return root.AddComponent(new LapRunner
        {
            Agent = agent, Puppet = root.GetComponent<Puppet>()!, Animator = root.GetComponent<Animator>()!, Waypoints = waypoints,
        });
    }
}
