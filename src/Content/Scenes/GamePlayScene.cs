using System.Numerics;
using Content.Levels.Building;
using Content.Race;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Levels;

namespace Content.Scenes;

/// <summary>The scene every level is played in: the manager with the ground, the level manager, and the race
/// (racers, camera, input, HUD).</summary>
public static class GamePlayScene
{
    /// <summary>The water below the course, under the fail areas.</summary>
    public const float GroundHeight = -3f;

    /// <param name="aiRacers">Size of the AI field; the game plays with seven, benchmarks with more.</param>
    public static void Build(GameEngine engine, GameAssets assets, int aiRacers = RaceLayout.DefaultAIRacers)
    {
        var ground = BuildGround(engine);
        var manager = engine.CreateObject("GamePlayManager").AddComponent(new GamePlayManager { _Ground = ground, _GameSetting = assets.GameSetting });
        engine.CreateObject("Level_Manager").AddComponent(new Level_Manager { _LevelData = assets.LevelData });
        var race = GamePlayRaceBuilder.Build(engine, assets, aiRacers);
        // The race screen's retry button carries both handlers: the scene controller asks for its interstitial
        // ("GRetryBtn") and the HUD reloads at once; the immediate load replaces the background one.
        race.Hud.RetryButton.OnClick.AddListener(manager.RetryBtn);
        PauseMenuBuilder.Build(engine, race.Hud);
        RacePositionBuilder.Build(engine, assets, race);
        var coins = Outcome.GamePlayOutcomeBuilder.Build(engine, assets);
        Customization.CustomizationScreenBuilder.ForRace(engine, assets, race, coins);
        // Fog far enough out that the next stretch of course reads from behind the player.
        engine.CreateObject("Render Settings").AddComponent(new RenderSettings
        {
            FogStart = 45f, FogEnd = 170f,
            // Softer sun than the default so light floors keep their colour instead of washing out to white.
            LightColor = new Color(0.82f, 0.79f, 0.72f), Ambient = new Color(0.40f, 0.44f, 0.54f),
        });
    }

    static SceneObject BuildGround(GameEngine engine)
    {
        var ground = engine.CreateObject("Ground", new Vector3(0, GroundHeight, 0));
        var size = new Vector3(800, 1, 800);
        ground.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = size, Material = LevelPalette.Water, Offset = new Vector3(0, -0.5f, 0) });
        LevelPhysics.AddBox(ground, size, false, new Vector3(0, -0.5f, 0));
        // GamePlayManager shows it when the scene wakes.
        ground.SetActive(false);
        return ground;
    }
}
