using Game.Core;

namespace Game.Tests;

/// <summary>Base of tests that touch the game's statics: each test starts with an empty bus.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest() => GameStatics.ResetForTests();

    public void Dispose()
    {
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
