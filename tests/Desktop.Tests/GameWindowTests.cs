using System.Numerics;

namespace Desktop.Tests;

public class GameWindowTests
{
    [Theory]
    [InlineData(3840, 2160, 720, 1280)]   // big monitor: the default size, never enlarged
    [InlineData(1280, 1024, 518, 921)]    // the CI screen: shrunk to fit, still 9:16
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(300, 300, 270, 360)]      // tiny: held at the minimum
    public void FitsThePortraitWindowOnTheMonitor(int mw, int mh, int w, int h)
    {
        var size = GameWindow.FitToMonitor(new Vector2(GameWindow.DefaultWidth, GameWindow.DefaultHeight), new Vector2(mw, mh));
        Assert.Equal(new Vector2(w, h), size);
    }
}
