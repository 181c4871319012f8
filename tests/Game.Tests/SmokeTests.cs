/*
 * Checks that the assembly holding the content code can be loaded.
 */
namespace Game.Tests;

public class SmokeTests
{
    [Fact]
    public void GameAssemblyLoads() => Assert.NotNull(typeof(global::Content.AssemblyMarker).Assembly);
}
