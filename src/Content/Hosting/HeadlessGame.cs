using Content.Levels;
using Content.Scenes;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Core;

namespace Content.Hosting;

/// <summary>
/// The game without a window, for tests and tools: the game host on the headless platform, with silent audio
/// that records what plays, scripted input, an in-memory store unless one is given, the real scenes, and
/// frames stepped at a fixed delta. One seed plays the same way every time, names included.
/// </summary>
/// <remarks>Creating one empties the game's statics (the event bus): run headless games one at a time.</remarks>
public sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    HeadlessGame(GameHost host, HeadlessPlatform platform, SilentAudioBackend audio, GameAssets assets)
    {
        Host = host;
        Platform = platform;
        Audio = audio;
        Assets = assets;
    }

    public GameHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public GameEngine Engine => Host.Engine;
    public SilentAudioBackend Audio { get; }
    public GameAssets Assets { get; }
    public ISettingsStore Store => Engine.Store;

    /// <summary>The pointer, keys and taps the next frames read.</summary>
    public ScriptedInput Input => Platform.Input;

    /// <param name="audio">The sound backend; null records every play in a <see cref="SilentAudioBackend"/>.</param>
    public static HeadlessGame Create(ISettingsStore? store = null, int seed = 1, LevelLibrary? levels = null,
        HostOptions? options = null, IAudioBackend? audio = null)
    {
        GameStatics.ResetForTests();
        levels ??= LevelLibrary.LoadShipped();
        var recorder = new SilentAudioBackend();
        var engine = new GameEngine(store ?? new MemorySettingsStore(), audio ?? recorder, new GameRandom(seed)) { RethrowExceptions = true };
        var platform = new HeadlessPlatform();
        var host = new GameHost(platform, options, engine);
        var assets = GameBoot.Setup(host, levels);
        // A seeded game is a repeatable run: the racers' names come from the seed too, not from the clock.
        assets.CharactersData.RepeatableShuffle = new Random(seed);
        return new HeadlessGame(host, platform, recorder, assets);
    }

    /// <summary>Builds the named scene and runs one frame; with no name, builds the first scene and runs on
    /// until its loading screen has handed over to "GamePlay", as a player's start does.</summary>
    public HeadlessGame Start(string? scene = null)
    {
        Engine.Scenes.LoadNow(scene ?? GameScenes.Boot);
        Step();
        if (scene != null) return this;
        int limit = (int)MathF.Ceiling((Game.UI.LoadingScreen.Seconds + 1f) / Frame);
        for (int i = 0; i < limit && Engine.Scenes.ActiveSceneName != GameScenes.GamePlay; i++) Step();
        if (Engine.Scenes.ActiveSceneName != GameScenes.GamePlay)
            throw new InvalidOperationException("The loading screen did not open \"GamePlay\".");
        return this;
    }

    public void Step(int frames = 1, float dt = Frame) => Host.Steps(frames, dt);

    public void RunSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt), dt);
}
