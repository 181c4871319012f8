/*
 * Assembles the race scene in one pass of Build: physics and UI go in first, then the camera,
 * racers, ropes, manager, HUD and input are created and handed to one another by reference. Places
 * and rope pairs come from RaceLayout, and the numbering must stay shared: record 0 is the player
 * and record i + 1 is AI racer i. Racers and ropes are left inactive under the one holder object
 * that carries Characters_Manager.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Ropes;
using Engine.Scenes;
using Engine.UI;
using Game.Racers;

namespace Content.Race;

/// <summary>
/// Adds the race to the "GamePlay" scene: the racers standing inactive behind the start gate with their ropes
/// (the characters manager wakes them when the level starts), the following camera, the stick input, the
/// jump button and the HUD.
/// </summary>
public static class GamePlayRaceBuilder
{
    /// <summary>
    /// Used twice, as the camera's starting offset and as CameraFollow's Offset, so the first view
    /// and the followed view agree.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 6f, -7f);

    public static RaceScene Build(GameEngine engine, GameAssets assets, int aiRacers = RaceLayout.DefaultAIRacers)
    {
        var settings = assets.GameSetting;
        PuppetLayers.Configure(PhysicsWorld.Install(engine));
        UiSystem.Install(engine);

        // The player does not exist yet, so the camera takes its slot from the layout: with 7 AI
        // racers the slot's z is 0.6 - 1.5 = -0.9, which puts the camera at (0, 6, -7.9).
        var camera = BuildCamera(engine, RaceLayout.PlayerSlot(aiRacers));

        var holder = engine.CreateObject("Characters_Manager");
        var player = RacerTemplates.BuildPlayer(engine, settings);
        Place(player, holder, RaceLayout.PlayerSlot(aiRacers));
        var ai = new SceneObject[aiRacers];
        var drivers = new Nav_Puppet_Driver[aiRacers];
        for (int i = 0; i < aiRacers; i++)
        {
            ai[i] = RacerTemplates.BuildAI(engine, settings, i);
            Place(ai[i], holder, RaceLayout.AISlot(i));
            drivers[i] = ai[i].GetComponent<Nav_Puppet_Driver>()!;
            // The grounded jump pushes along the player's motion, so the field leaps the way the player does.
            if (ai[i].GetComponent<NavAgentJump>() is { } grounded) grounded._PlayerRigidbody = player.GetComponent<Rigidbody>();
        }
        // One record more than there are AI racers: 7 of them give 8 records, and ai[r - 1] undoes
        // the shift. BuildRopes looks racers up by these same numbers.
        var records = new CharactersData_Struct[aiRacers + 1];
        for (int r = 0; r < records.Length; r++)
        {
            var racer = r == 0 ? player : ai[r - 1];
            records[r] = new CharactersData_Struct
            {
                CharacterObj = racer,
                Hips = racer.GetComponent<RacerBody>()!.GetBone(Bone.Hips),
                character_Info = racer.GetComponent<Character_Info>(),
            };
        }
        // The initializer runs BuildRopes before AddComponent is called, so the records must be
        // complete by here and the manager is attached with its ropes already made.
        var manager = holder.AddComponent(new Characters_Manager
        {
            _Player = player, _AIPlayers = ai, _AIPuppets = drivers, _Characters = records,
            _ChainData = BuildRopes(engine, holder, records, aiRacers),
        });

        var follow = camera.GetComponent<CameraFollow>()!;
        follow.Target = player.Transform;
        engine.CreateObject("Camera_Manager").AddComponent(new Camera_Manager { _Camera = camera.GetComponent<Camera>()! });

        // The order matters: the HUD binds its jump button to this manager, and the input below
        // takes the stick from the finished HUD.
        var jump = engine.CreateObject("JumpManager").AddComponent<JumpManager>();
        var hud = RaceHudBuilder.Build(engine, assets, jump);
        var input = engine.CreateObject("Input_Manager").AddComponent(new Input_Manager
        {
            _OnScreenStick = hud.Joystick,
            userControl = player.GetComponent<Player_Move_Control>(),
            _GameSetting = settings,
        });
        return new RaceScene(manager, player, ai, follow, input, jump, hud);
    }

    static void Place(SceneObject racer, SceneObject holder, Vector3 slot)
    {
        // Parented before the position is set, so the slot counts from the holder.
        racer.Transform.SetParent(holder.Transform, false);
        racer.Transform.LocalPosition = slot;
        racer.SetActive(false);
    }

    static SceneObject BuildCamera(GameEngine engine, Vector3 player)
    {
        var cam = engine.CreateObject("Main Camera", player + CameraOffset);
        cam.Transform.LookAt(player);
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 400f });
        cam.AddComponent(new CameraFollow { camTransform = cam.Transform, Offset = CameraOffset });
        return cam;
    }

    // A rope is cosmetic: both ends pinned, no mass, so it never pulls a racer (taut when they run apart).
    static Chain_Struct[] BuildRopes(GameEngine engine, SceneObject holder, CharactersData_Struct[] records, int aiRacers)
    {
        // Seven AI racers give five ropes, one gives only the player's, and none gives an empty
        // array.
        var pairs = RaceLayout.RopePairs(aiRacers);
        var ropes = new Chain_Struct[pairs.Count];
        for (int i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            var o = engine.CreateObject($"Rope {i}", holder.Transform);
            var rope = o.AddComponent(new Rope { Length = RaceLayout.RopeLength, SegmentCount = 14 });
            rope.Attachment1 = new RopeAttachment { Target = Spine(records[a].CharacterObj), Offset = new Vector3(0f, 0.15f, 0f) };
            rope.Attachment2 = new RopeAttachment { Target = Spine(records[b].CharacterObj), Offset = new Vector3(0f, 0.15f, 0f) };
            o.SetActive(false);
            ropes[i] = new Chain_Struct { Parent_ = o, attach1 = rope.Attachment1, attach2 = rope.Attachment2 };
        }
        return ropes;
    }

    /// <summary>
    /// Needs a RacerBody on the racer; without one this throws while the scene is being built.
    /// </summary>
    static Transform Spine(SceneObject racer) => racer.GetComponent<RacerBody>()!.GetBone(Bone.Spine).Transform;
}
