using System.Numerics;
using Content;
using Content.Audio;
using Content.Levels.Building;
using Content.Pickups;
using Content.Race;
using Content.Track;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Effects;
using Game.Racers;
using Game.Track;
using static Desktop.Sandbox.SceneKit;

namespace Desktop.Sandbox;

/// <summary>
/// The power-ups and traps with the game's own racers on one straight, the camera behind the player as in a
/// race. "powerups": the player runs through a speed pickup (trails, the HUD countdown) while an AI racer
/// takes a growth beside it. "traps": an AI racer steps into a bear trap, and the player touches a bomb among
/// three AI racers, who are thrown when it goes off three seconds later.
/// </summary>
public static class PowerUpsSandbox
{
    /// <summary>What a scene holds, for tests that step it without a window.</summary>
    public sealed record Handles(SceneObject Player, SceneObject[] AIRacers, GameSetting_Asset Settings);

    const float Width = 10f, Length = 80f;

    public const float PickupZ = 4f, GrowZ = 19.5f, TrapZ = 3.5f, BombZ = 3f;

    public static Handles Boost(GameEngine engine)
    {
        var (settings, sounds) = Stage(engine);
        // The AI racers start well ahead: the boosted player catches them up about four seconds in, the
        // grown one just ahead of it.
        Place(PowerUpTemplates.Build(engine, PowerType.SpeedUp), new Vector3(0f, 0f, PickupZ));
        Place(PowerUpTemplates.Build(engine, PowerType.ScaleUp), new Vector3(-1.6f, 0f, GrowZ));
        var player = Player(engine, settings, new Vector3(0f, 0f, 0f), 60f);
        var grown = AI(engine, settings, 0, new Vector3(-1.6f, 0f, GrowZ - 1.5f), 3.2f);
        var other = AI(engine, settings, 1, new Vector3(1.7f, 0f, 12f), 3f);
        _ = sounds;
        return new Handles(player, [grown, other], settings);
    }

    public static Handles Traps(GameEngine engine)
    {
        var (settings, _) = Stage(engine);
        Place(TrapTemplates.BearTrap(engine), new Vector3(-1.6f, 0f, TrapZ));
        Place(TrapTemplates.Bomb(engine), new Vector3(0.6f, 0f, BombZ));
        // The player runs up to the bomb and stops beside it; three AI racers stroll by it.
        var player = Player(engine, settings, new Vector3(0f, 0f, 0f), 1.3f);
        var trapped = AI(engine, settings, 0, new Vector3(-1.6f, 0f, 0f), 2f);
        var near = new[]
        {
            AI(engine, settings, 1, new Vector3(2.2f, 0f, 1f), 0.5f),
            AI(engine, settings, 2, new Vector3(-0.8f, 0f, 2.4f), 0.4f),
            AI(engine, settings, 3, new Vector3(1.6f, 0f, 5.5f), 0.3f),
        };
        return new Handles(player, [trapped, .. near], settings);
    }

    static (GameSetting_Asset settings, GameSounds sounds) Stage(GameEngine engine)
    {
        var render = engine.CreateObject("Render Settings").AddComponent<RenderSettings>();
        render.FogStart = 40f;
        render.FogEnd = 120f;
        PhysicsWorld.Install(engine);
        PuppetLayers.Configure(engine.GetService<PhysicsWorld>()!);
        UiSystem.Install(engine);
        var floor = Mesh(engine, "Track", PrimitiveShape.Box, new Vector3(0f, -0.3f, Length / 2f - 10f), new Vector3(Width, 0.6f, Length), LevelPalette.Track);
        floor.AddComponent<BoxCollider>();
        engine.Navigation().AddSurface([NavPolygon.Rectangle(new Vector3(0f, 0f, Length / 2f - 10f), Width, Length)]);

        var sounds = engine.GetService<GameSounds>() ?? GameSounds.Create();
        engine.SetService(sounds);
        var catalogue = new SoundData_Asset();
        sounds.Configure(catalogue);
        var settings = new GameSetting_Asset
        {
            SoundData = catalogue, CharactersData = new Characters_Data_Asset { _CharacterNameList = [.. GameAssets.RacerNames] },
        };
        settings.CharactersData.Initialization();

        var canvas = UiFactory.Canvas(engine, "HUD");
        PowerTimerHud.Build(canvas.Transform, canvas.SceneObject);
        return (settings, sounds);
    }

    static void Place(SceneObject o, Vector3 at) => o.Transform.Position = at;

    // The player's racer with its stick held forward for a while, and the race camera behind it.
    static SceneObject Player(GameEngine engine, GameSetting_Asset settings, Vector3 at, float runSeconds)
    {
        var player = RacerTemplates.BuildPlayer(engine, settings);
        player.Transform.Position = at;
        player.AddComponent(new HeldStick { Control = player.GetComponent<Player_Move_Control>()!, Seconds = runSeconds });
        var cam = engine.CreateObject("Main Camera", at + GamePlayRaceBuilder.CameraOffset);
        cam.Transform.LookAt(at);
        var camera = cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 300f });
        cam.AddComponent(new CameraFollow { camTransform = cam.Transform, Offset = GamePlayRaceBuilder.CameraOffset, Target = player.Transform });
        engine.CreateObject("Camera_Manager").AddComponent(new Camera_Manager { _Camera = camera });
        return player;
    }

    static SceneObject AI(GameEngine engine, GameSetting_Asset settings, int index, Vector3 at, float speed)
    {
        var racer = RacerTemplates.BuildAI(engine, settings, index);
        racer.Transform.Position = at;
        racer.GetComponent<NavAgent>()!.Speed = speed;
        var goal = engine.CreateObject("Goal", new Vector3(at.X, 0f, Length - 12f));
        racer.GetComponent<Nav_Puppet_Driver>()!.target = goal.Transform;
        return racer;
    }
}
