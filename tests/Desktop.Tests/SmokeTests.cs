namespace Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void DesktopAssemblyLoads() => Assert.NotNull(typeof(Desktop.Program).Assembly);
}
