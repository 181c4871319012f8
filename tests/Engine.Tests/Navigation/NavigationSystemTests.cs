/*
 * Checks how the engine's navigation system keeps its mesh in step with the surfaces it holds.
 * Surfaces come in directly through AddSurface or from NavSurface components on scene objects, and
 * they leave by RemoveSurface or with their object. Path queries, an agent and the log then show
 * what the mesh has become.
 */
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
        // Shares only the edge z = 10 with the first surface, and that is enough to join them.
        var second = nav.AddSurface(new[] { Box(-4, 10, 4, 20) });

        Assert.True(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 19), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        Assert.True(nav.RemoveSurface(second));
        // Removing a surface twice is harmless: the second call just returns false.
        Assert.False(nav.RemoveSurface(second));
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 19), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        nav.RemoveSurface(first);
        // With no surface left even the start is off the mesh, so the result drops from Partial to
        // Invalid.
        Assert.False(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(0, 0, 19), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void PieceSurfacesFollowTheirObjectAndLeaveTheMeshWithIt()
    {
        var e = TestEngine.Create();
        var nav = e.Navigation();
        // Two pieces built from the same local top (8 x 10 centred on the origin), the second placed after the first and turned.
        NavSurface Piece(Vector3 at, float yaw)
        {
            var o = e.CreateObject("piece", at);
            o.Transform.EulerAngles = new Vector3(0, yaw, 0);
            var s = new NavSurface();
            s.Polygons.Add(NavPolygon.Rectangle(Vector3.Zero, 8, 10));
            o.AddComponent(s);
            return s;
        }
        Piece(new Vector3(0, 0, 5), 0f);
        var second = Piece(new Vector3(0, 0, 14), 90f); // 10 x 8 after turning: z 10..18
        e.FlushBirths();
        Assert.Equal(2, nav.SurfaceCount);

        var agent = e.CreateObject("racer", new Vector3(0, 0, 16)).AddComponent<NavAgent>();
        e.FlushBirths();
        var path = new NavPath();
        // x = 4.5 is on the second piece only because it was turned: unturned it would reach just
        // x = 4.
        Assert.True(nav.CalculatePath(new Vector3(0, 0, 1), new Vector3(4.5f, 0, 17), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(agent.SetDestination(new Vector3(4.5f, 0, 12)));

        e.DestroyImmediate(second.SceneObject);
        // The surface is gone at once, but the agent's state is read after a step.
        Assert.Equal(1, nav.SurfaceCount);
        e.Steps(1);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // This target is on the remaining piece; it is refused because the agent, at z = 16, no
        // longer stands on the mesh.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void LinkWithAnEndOffTheMeshIsReported()
    {
        var e = TestEngine.Create();
        var nav = e.Navigation();
        // The link starts on the mesh but ends 20 m past its edge at z = 10.
        nav.AddSurface(new[] { Box(-4, 0, 4, 10) }, new[] { new OffMeshLink(new Vector3(0, 0, 9.8f), new Vector3(0, 0, 30)) });
        e.Step(TestEngine.Frame);
        Assert.True(e.Log.Contains("not used", Engine.Core.LogLevel.Warning));
    }
}
