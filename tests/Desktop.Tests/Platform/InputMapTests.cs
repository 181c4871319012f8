using Desktop.Platform;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Tests.Platform;

public class InputMapTests
{
    [Fact]
    public void EveryEngineKeyHasAKeyboardKeyAndNoKeyIsClaimedTwice()
    {
        var mapped = RaylibInputSource.KeyMap.Select(m => m.to).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        var sources = RaylibInputSource.KeyMap.Select(m => m.from).ToList();
        Assert.Equal(sources.Count, sources.Distinct().Count());
    }

    // Scenario: Enter is down and the keypad's Enter is not: the game sees Enter held (the second source must
    // not undo the first), and a D-pad press holds its arrow.
    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Null, Key.Up)]
    public void AKeyIsHeldWhenAnyOfItsSourcesIs(KeyboardKey down, Key expected)
    {
        var engine = new Engine.Core.GameEngine();
        RaylibInputSource.HoldKeys(engine.Input, k => k == down, k => down == KeyboardKey.Null && k == Key.Up, new bool[RaylibInputSource.KeyCount]);
        engine.Step(1f / 60f);
        Assert.True(engine.Input.GetKey(expected));
        Assert.Single(Enum.GetValues<Key>(), k => engine.Input.GetKey(k));
    }
}
