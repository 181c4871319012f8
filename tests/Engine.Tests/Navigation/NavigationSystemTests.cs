using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.Courses;

namespace Engine.Tests.Navigation;

public class NavigationSystemTests
{
    [Fact]
    public void SurfacesAddedSeparatelyJoinAndRemovingOneCutsTheRoute()
    {
        var e = TestEngine.Create();
        var nav = NavigationSystem.Install(e);
        Assert.Same(nav, e.Navigation());
        var path = new NavPath();
        var first = nav.AddSurface(new[] { Box(-4, 0, 4, 10) });
        var second = nav.AddSurface(new[] { Box(-4, 10, 4, 20) });

        Assert.True(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 19), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        Assert.True(nav.RemoveSurface(second));
        Assert.False(nav.RemoveSurface(second));
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 19), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        nav.RemoveSurface(first);
        Assert.False(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 19), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void LinkWithAnEndOffTheMeshIsReported()
    {
        var e = TestEngine.Create();
        var nav = e.Navigation();
        nav.AddSurface(new[] { Box(-4, 0, 4, 10) }, new[] { new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 30)) });
        e.Step(TestEngine.Frame);
        Assert.True(e.Log.Contains("not used", Engine.Core.LogLevel.Warning));
    }
}
