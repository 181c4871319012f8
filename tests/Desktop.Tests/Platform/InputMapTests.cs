using Desktop.Platform;
using Engine.Input;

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
}
