using Engine.Core;

namespace Engine.Tests;

/// <summary>A headless engine for tests: exceptions in hooks fail the test.</summary>
public static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static GameEngine Create(int seed = 1) => new(random: new GameRandom(seed)) { RethrowExceptions = true };

    public static void Steps(this GameEngine e, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) e.Step(dt);
    }
}
