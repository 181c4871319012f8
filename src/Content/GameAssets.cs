using Content.Audio;
using Content.Levels;
using Content.Levels.Building;
using Engine.Core;
using Game.Core;
using Game.Levels;

namespace Content;

/// <summary>
/// The shared data assets, created once per run and handed to every load of "GamePlay": the game settings
/// with the racer names, the save data over the engine's store, the sound catalogue and the level templates.
/// </summary>
public sealed class GameAssets
{
    public static readonly string[] RacerNames =
    [
        "Bolt", "Noodle", "Pip", "Zara", "Biscuit", "Rocket", "Milo", "Juno", "Waffles", "Kiki",
        "Dash", "Pebble", "Nova", "Toffee", "Ziggy", "Luna", "Bubbles", "Rex", "Momo", "Skipper",
        "Tango", "Fizz", "Olive", "Sprout", "Bean", "Maple", "Comet", "Jelly", "Quinn", "Nacho",
        "Wobbles", "Pretzel",
    ];

    public required GameSetting_Asset GameSetting { get; init; }
    public required Characters_Data_Asset CharactersData { get; init; }
    public required GameSaveData_Asset GameData { get; init; }
    public required SoundData_Asset SoundData { get; init; }
    public required Levels_System_Data_Asset LevelData { get; init; }

    /// <summary>Every synthesized clip, including those no catalogue field holds (coins, hazards, shop).</summary>
    public required GameSounds Sounds { get; init; }
    /// <summary>The levels the templates were built from (see <see cref="UseLevels"/>).</summary>
    public LevelLibrary Levels { get; private set; } = null!;

    /// <summary>Builds every level from now on from <paramref name="levels"/>: the next level created (a
    /// reload of "GamePlay") is one of them. The level being played is left as it is.</summary>
    public void UseLevels(LevelLibrary levels)
    {
        LevelData.TutorialLevel = LevelBuilder.Template(levels.Tutorial, tutorial: true, GameSetting);
        LevelData.LevelPrefabs = levels.Templates.Select(l => LevelBuilder.Template(l, tutorial: false, GameSetting)).ToArray();
        Levels = levels;
    }

    /// <summary>Creates the assets for <paramref name="engine"/>, with the shipped levels unless others are given.
    /// Throws <see cref="Levels.Format.LevelFormatException"/> when a level file is bad; nothing is built then.</summary>
    public static GameAssets Create(GameEngine engine, LevelLibrary? levels = null)
    {
        levels ??= LevelLibrary.LoadShipped();
        var sounds = GameSounds.Create();
        // Level objects (coins, hazards) find their clips here while a level is built.
        engine.SetService(sounds);
        var settings = new GameSetting_Asset();
        var names = new Characters_Data_Asset { _CharacterNameList = [.. RacerNames] };
        var save = new GameSaveData_Asset(engine.Store) { Log = engine.Log };
        var catalogue = new SoundData_Asset();
        sounds.Configure(catalogue);
        var levelData = new Levels_System_Data_Asset { Engine = engine, _GameSetting = settings };
        settings.CharactersData = names;
        settings.GameData = save;
        settings.LevelData = levelData;
        settings.SoundData = catalogue;
        var assets = new GameAssets
        {
            GameSetting = settings, CharactersData = names, GameData = save, SoundData = catalogue,
            LevelData = levelData, Sounds = sounds,
        };
        assets.UseLevels(levels);
        return assets;
    }
}
