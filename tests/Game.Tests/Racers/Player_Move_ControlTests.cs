using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Racers;

namespace Game.Tests.Racers;

public class Player_Move_ControlTests
{
    readonly GameEngine engine = GameEngines.Create();
    readonly SceneObject camera;
    readonly Player_Move_Control control;

    public Player_Move_ControlTests()
    {
        // A camera turned to look along +X (yaw 90).
        camera = engine.CreateObject("Camera");
        camera.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        camera.AddComponent<Camera>();
        control = engine.CreateObject("Racer", new Vector3(1f, 0f, 2f)).AddComponent(new Player_Move_Control { StopUpdate = true });
        engine.Step(GameEngines.Frame);
    }

    // Seen from that camera, stick up is world +X and stick right is world -Z; a pitch down drops out of
    // straight moves (diagonals lean towards the side, since only the forward part is flattened).
    [Theory]
    //          pitch h      v     expected direction (x, z)    length
    [InlineData(0f,  0.5f, 0.5f,  1f, -1f,                     0.5f)]
    [InlineData(0f,  0.2f, 1f,    1f, -0.2f,                   1f)]
    [InlineData(0f,  1f,   0.4f,  0.4f, -1f,                   1f)]
    [InlineData(30f, 0f,   0.4f,  1f, 0f,                      0.4f)]
    [InlineData(30f, 0f,   -1f,   -1f, 0f,                     1f)]
    [InlineData(30f, -0.3f, 0f,   0f, 1f,                      0.3f)]
    public void MoveIsCameraRelativeFlatAndAsLongAsTheLargerAxis(float pitch, float h, float v, float x, float z, float length)
    {
        camera.Transform.Rotation = MathUtil.Euler(pitch, 90f, 0f);

        control.Movement(h, v);

        var move = control.state.move;
        Assert.Equal(0f, move.Y, 1e-5f);
        Assert.Equal(length, move.Length(), 1e-4f);
        var expected = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(move), expected), 1e-4f);
    }

    [Fact]
    public void CentredStickStopsAndLooksAlongTheCamera()
    {
        control.state.move = Vector3.One;

        control.Movement(0f, 0f);

        Assert.Equal(Vector3.Zero, control.state.move);
        var look = control.state.lookPos - control.Transform.Position;
        Assert.Equal(100f, look.Length(), 1e-3f);
        Assert.Equal(1f, Vector3.Dot(look / 100f, camera.Transform.Forward), 1e-5f);
    }

    [Fact]
    public void WithoutACameraTheStateIsLeftAlone()
    {
        control.cam = null;
        control.state.move = new Vector3(0f, 0f, 0.7f);
        control.state.jump = true;

        control.Movement(1f, 0f);

        Assert.Equal((new Vector3(0f, 0f, 0.7f), true), (control.state.move, control.state.jump));
    }
}
