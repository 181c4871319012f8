using Engine.Audio;
using Engine.Core;

namespace Game.Tests;

/// <summary>Headless engines for the effect, track, outcome and jump tests.</summary>
internal static class HazardTestKit
{
    public const float Frame = 1f / 50f;

    public static GameEngine Engine(SilentAudioBackend? audio = null) =>
        new(audio: audio, random: new GameRandom(7)) { RethrowExceptions = true };

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(GameEngine engine, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }
}
