using Engine.Audio;
using Engine.Core;

namespace Game.Tests;

/// <summary>Headless engines for game tests: exceptions in hooks fail the test, sounds are recorded.</summary>
public static class GameEngines
{
    public const float Frame = 1f / 60f;

    public static GameEngine Create(int seed = 1, SilentAudioBackend? audio = null) =>
        new(audio: audio, random: new GameRandom(seed)) { RethrowExceptions = true };

    public static void Steps(this GameEngine e, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) e.Step(dt);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(this GameEngine e, float seconds, float dt = Frame) => e.Steps((int)MathF.Round(seconds / dt), dt);
}
