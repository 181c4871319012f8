using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>A headless engine for tests, run by the game host on the headless platform: exceptions in hooks
/// fail the test.</summary>
public static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static GameEngine Create(int seed = 1) =>
        new GameHost(new HeadlessPlatform(), engine: new GameEngine(random: new GameRandom(seed)) { RethrowExceptions = true }).Engine;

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
}
