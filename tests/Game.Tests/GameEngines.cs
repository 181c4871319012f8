using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests;

/// <summary>Headless engines for game tests, run by the game host on the headless platform: exceptions in
/// hooks fail the test, sounds are recorded.</summary>
public static class GameEngines
{
    public const float Frame = 1f / 60f;

    public static GameEngine Create(int seed = 1, IAudioBackend? audio = null) =>
        new GameHost(new HeadlessPlatform(), engine: new GameEngine(audio: audio, random: new GameRandom(seed)) { RethrowExceptions = true }).Engine;

    /// <summary>Frames through the engine's host (drawn on its platform); an engine without one is stepped bare.</summary>
    public static void Steps(this GameEngine e, int frames, float dt = Frame)
    {
        var host = GameHost.Of(e);
        for (int i = 0; i < frames; i++)
        {
            if (host != null) host.Step(dt);
            else e.Step(dt);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(this GameEngine e, float seconds, float dt = Frame) => e.Steps((int)MathF.Round(seconds / dt), dt);
}
