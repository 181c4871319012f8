using Engine.Scenes;
using Game.Racers;

namespace Content.Race;

/// <summary>What the race adds to "GamePlay", for the pilot, tests and benchmarks.</summary>
public sealed record RaceScene(
    Characters_Manager Characters,
    SceneObject Player,
    IReadOnlyList<SceneObject> AIRacers,
    CameraFollow Camera,
    Input_Manager Input,
    JumpManager Jump,
    RaceHud Hud);
