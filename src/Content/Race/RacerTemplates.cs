using System.Numerics;
using Content.Customization;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Effects;
using Game.Racers;

namespace Content.Race;

/// <summary>
/// The player's racer and the AI racer: the ragdoll body from <see cref="RacerFactory"/> (feet named "... Foot
/// Collider"), the tagged capsule with the racer card, an audio source with footsteps, a name label and a few
/// hair styles of which one shows, and the look (body, skin, hat): stored for the player, drawn at random for
/// an AI racer.
/// </summary>
public static class RacerTemplates
{
    public const float LabelHeight = 2.15f;

    /// <summary>How long the player's jump waits after the request, so the field leaves the ground with it.</summary>
    public const float PlayerJumpDelay = 0.05f;

    public static readonly Color PlayerColor = new(0.2f, 0.55f, 1f);

    static readonly Color[] aiColors =
    [
        new(0.95f, 0.35f, 0.3f), new(0.3f, 0.8f, 0.4f), new(0.95f, 0.75f, 0.2f), new(0.7f, 0.4f, 0.9f),
        new(1f, 0.55f, 0.2f), new(0.25f, 0.8f, 0.8f), new(0.95f, 0.45f, 0.7f), new(0.6f, 0.6f, 0.6f),
    ];

    static readonly Color[] hairColors = [new(0.25f, 0.15f, 0.08f), new(0.95f, 0.8f, 0.35f), new(0.1f, 0.1f, 0.1f), new(0.8f, 0.3f, 0.15f)];

    public static Color AIColor(int index) => aiColors[index % aiColors.Length];

    public static Template Player(GameSetting_Asset settings) => new("Player Racer", e => BuildPlayer(e, settings));

    public static Template AI(GameSetting_Asset settings, int index) => new($"AI Racer {index}", e => BuildAI(e, settings, index));

    /// <summary>Builds the player's racer (inside a build scope).</summary>
    public static SceneObject BuildPlayer(GameEngine engine, GameSetting_Asset settings)
    {
        // The hips carry the player tag: the one collider that grass and the like know the player by.
        var bones = new BoneSettings();
        bones.SetTag(Bone.Hips, Tags.Player);
        var root = RacerFactory.Build(engine, "Player", PlayerColor, new RacerOptions { IsPlayer = true, Tag = Tags.Character, Bones = bones });
        var audio = root.AddComponent<AudioSource>();
        // The keyboard and gamepad already feed the joystick's axes; a second reading would fight it.
        var control = root.AddComponent(new Player_Move_Control { StopUpdate = true });
        var controller = root.GetComponent<ThirdPersonController>()!;
        controller.Control = control.state.Control;
        // An AI racer in the air is on its own layer, which the default ground ray sees: the player would stand
        // on it, and run on over a gap or take a stored jump from it.
        controller.GroundMask = NavJumpSteps.GroundMask;
        root.AddComponent<Player_Crowd_Push>();
        var puppet = root.GetComponent<Puppet>();
        var card = root.AddComponent(new Character_Info
        {
            _IsPlayer = true, _GameSetting = settings, _AudioSourcce = audio,
            CharacterFakeDeathEffect = root.AddComponent(new CharacterFake_Death_Effect { _Puppet = puppet, _GameSetting = settings, _AudioSource = audio }),
            CharacterFakeSpeedEffect = root.AddComponent(new Player_Fake_Speed_Effect { _Puppet = puppet, _GameSetting = settings, _AudioSource = audio }),
        });
        card.CharacterPowerUpSpeedEffect = RacerPowerUps.AddPlayer(engine, root, settings, audio);
        // Marks the capsule as the one that collects coins.
        root.AddComponent<Game.Outcome.PlayerInventory>();
        root.AddComponent(new Ragdoll_Jump_Handler { userControl = control, DelayInJump = PlayerJumpDelay, _GameSetting = settings, _AudioSource = audio });
        AddCommonParts(engine, root, settings, audio, isPlayer: true, hairSeed: 0);
        RacerAppearance.Add(engine, root, SkinCatalogue.PlayerMaterials, random: false);
        return root;
    }

    /// <summary>Builds AI racer <paramref name="index"/> (inside a build scope).</summary>
    public static SceneObject BuildAI(GameEngine engine, GameSetting_Asset settings, int index)
    {
        var root = RacerFactory.Build(engine, $"AI Racer {index}", AIColor(index), new RacerOptions { Tag = Tags.Character });
        var audio = root.AddComponent<AudioSource>();
        var agent = root.AddComponent(new NavAgent { Speed = Characters_Manager.MaxStartSpeed, Acceleration = 10f, AngularSpeed = 540f, Radius = 0.35f });
        var driver = root.AddComponent(new Nav_Puppet_Driver { puppet = root.GetComponent<Puppet>(), agent = agent, animator = root.GetComponent<Animator>() });
        var puppet = root.GetComponent<Puppet>();
        var card = root.AddComponent(new Character_AI_Info
        {
            _GameSetting = settings, _AudioSourcce = audio, _NavAgent = agent, _NavPuppetDriver = driver,
            CharacterFakeDeathEffect = root.AddComponent(new CharacterFake_Death_Effect { _Puppet = puppet, _GameSetting = settings, _AudioSource = audio }),
            CharacterFakeSpeedEffect = root.AddComponent(new AI_Fake_Speed_Effect { _Puppet = puppet, _GameSetting = settings, _AudioSource = audio, _NavAgent = agent }),
        });
        card.CharacterPowerUpSpeedEffect = RacerPowerUps.AddAI(engine, root, settings, audio, agent);
        AddJump(engine, root, agent, index);
        AddRecovery(engine, root, agent, driver);
        AddCommonParts(engine, root, settings, audio, isPlayer: false, hairSeed: index + 1);
        RacerAppearance.Add(engine, root, SkinCatalogue.AIMaterials(index), random: true);
        return root;
    }

    /// <summary>Delay between the jump request and an AI racer's takeoff: with the player, a little staggered.</summary>
    public static float AIJumpDelay(int index) => PlayerJumpDelay + 0.04f * (index % 3);

    // Even racers take the timed jump, odd ones the grounded jump; the race gives the grounded jump the player's
    // body as its reference (see GamePlayRaceBuilder).
    static void AddJump(GameEngine engine, SceneObject root, NavAgent agent, int index)
    {
        if (index % 2 == 0)
        {
            root.AddComponent(new Game.Racers.GamePlay.NavAgentJump { agent = agent, _DelayJumpValue = AIJumpDelay(index) });
            return;
        }
        var probe = engine.CreateObject("Ground Probe", new Vector3(0f, 0.05f, 0f), root.Transform);
        root.AddComponent(new NavAgentJump
        {
            agent = agent, _DelayJumpValue = AIJumpDelay(index), groundLayer = NavJumpSteps.GroundMask, RaycastPosition = probe,
        });
    }

    static void AddRecovery(GameEngine engine, SceneObject root, NavAgent agent, Nav_Puppet_Driver driver)
    {
        var puff = engine.CreateObject("Respawn Puff", new Vector3(0f, 0.3f, 0f), root.Transform).AddComponent(new ParticleEmitter
        {
            Rate = 0f, Burst = 24, Lifetime = 0.7f, Speed = 2.2f, SpeedVariation = 0.5f, SpreadAngle = 80f, Gravity = -0.5f,
            Drag = 2f, EmitRadius = 0.4f, StartSize = 0.35f, EndSize = 0.1f, PlayOnAwake = false,
            StartColor = new Color(0.95f, 0.93f, 0.88f), EndColor = new Color(0.85f, 0.82f, 0.75f, 0f),
        });
        root.AddComponent(new Nav_Racer_Clearance { agent = agent, puppet = root.GetComponent<Puppet>() });
        root.AddComponent(new Nav_Fall_Recovery { agent = agent, _Driver = driver, animator = root.GetComponent<Animator>(), _RespawnPuff = puff });
    }

    static void AddCommonParts(GameEngine engine, SceneObject root, GameSetting_Asset settings, AudioSource audio, bool isPlayer, int hairSeed)
    {
        var steps = root.AddComponent(new Character_Sound_Handler { _GameSetting = settings, _AudioSource = audio });
        // The run animation's footfalls are the footstep events.
        root.GetComponent<CharacterAnimation>()!.Footfall += _ => steps.PlayFootStepSound();

        var head = root.GetComponent<RacerBody>()!.GetBone(Bone.Head).Transform;
        root.AddComponent(new Character_Hairs_Manager { _HairsPrefab = Hairs(engine, head, hairColors[hairSeed % hairColors.Length]) });

        var label = engine.CreateObject("Name", new Vector3(0f, LabelHeight, 0f), root.Transform);
        var text = label.AddComponent(new WorldLabel
        {
            FontSize = isPlayer ? 46f : 38f,
            Color = isPlayer ? new Color(1f, 0.9f, 0.2f) : Color.White,
        });
        label.AddComponent(new Character_UI_Info { _NameParent = label, _NameText = text, IsPlayer = isPlayer, _GameSetting = settings });
    }

    // Three styles on the head (its joint is at the neck, the skull 0.34 tall), all hidden; the hair manager shows one.
    /// <summary>The player's hair styles on another head (the customization screen's preview), all hidden.</summary>
    internal static SceneObject[] PlayerHairs(GameEngine engine, Transform head) => Hairs(engine, head, hairColors[0]);

    static SceneObject[] Hairs(GameEngine engine, Transform head, Color color)
    {
        var material = new Material("Hair", color);
        SceneObject Style(string name, PrimitiveShape shape, Vector3 offset, Vector3 size)
        {
            var o = engine.CreateObject(name, head);
            o.AddComponent(new MeshRenderer { Shape = shape, Material = material, Offset = offset, Size = size });
            o.SetActive(false);
            return o;
        }
        return
        [
            Style("Hair Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.27f, -0.02f), new Vector3(0.37f, 0.2f, 0.38f)),
            Style("Hair Spikes", PrimitiveShape.Cone, new Vector3(0f, 0.4f, 0f), new Vector3(0.28f, 0.22f, 0.28f)),
            Style("Hair Bun", PrimitiveShape.Sphere, new Vector3(0f, 0.24f, -0.17f), new Vector3(0.17f, 0.17f, 0.17f)),
        ];
    }
}
