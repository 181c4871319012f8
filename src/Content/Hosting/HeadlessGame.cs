using Content.Levels;
using Content.Scenes;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Game.Core;

namespace Content.Hosting;

/// <summary>
/// The game without a window, for tests and tools: silent audio that records what plays, an in-memory store
/// unless one is given, the real scenes, and frames stepped at a fixed delta.
/// </summary>
/// <remarks>Creating one empties the game's statics (the event bus): run headless games one at a time.</remarks>
public sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    HeadlessGame(GameEngine engine, SilentAudioBackend audio, GameAssets assets)
    {
        Engine = engine;
        Audio = audio;
        Assets = assets;
    }

    public GameEngine Engine { get; }
    public SilentAudioBackend Audio { get; }
    public GameAssets Assets { get; }
    public ISettingsStore Store => Engine.Store;

    public static HeadlessGame Create(ISettingsStore? store = null, int seed = 1, LevelLibrary? levels = null)
    {
        GameStatics.ResetForTests();
        var audio = new SilentAudioBackend();
        var engine = new GameEngine(store ?? new MemorySettingsStore(), audio, new GameRandom(seed)) { RethrowExceptions = true };
        var assets = GameAssets.Create(engine, levels);
        GameScenes.Register(engine, assets);
        return new HeadlessGame(engine, audio, assets);
    }

    /// <summary>Builds the first scene (the boot scene unless named) and runs one frame.</summary>
    public HeadlessGame Start(string scene = GameScenes.Boot)
    {
        Engine.Scenes.LoadNow(scene);
        Step();
        return this;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void RunSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt), dt);
}
