/*
 * Feeds axis values into the engine and checks what Input_Manager passes on to the racer's
 * control. A recording control takes the place of the real one, and Send runs one frame and
 * returns the one movement it received. The game state decides whether the values pass, and
 * MaxSpeed caps them; both live in the shared settings asset, so a test sets them before sending.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Racers;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Racers;

public class Input_ManagerTests : GameTest
{
    sealed class RecordingControl : Player_Move_Control
    {
        public readonly List<Vector2> Calls = new();
        public override void Movement(float _horizontal, float _vertical) => Calls.Add(new Vector2(_horizontal, _vertical));
    }

    readonly GameEngine engine = GameEngines.Create();
    readonly GameSetting_Asset settings = new();
    readonly RecordingControl control;
    readonly Input_Manager input;

    public Input_ManagerTests()
    {
        control = engine.CreateObject("Racer").AddComponent(new RecordingControl { StopUpdate = true });
        var stick = engine.CreateObject("Stick").AddComponent<UiJoystick>();
        input = engine.CreateObject("Input").AddComponent(new Input_Manager { _OnScreenStick = stick, userControl = control, _GameSetting = settings });
        engine.Step(GameEngines.Frame);
    }

    /// <summary>
    /// Old calls are cleared first, and Assert.Single makes every Send also check that exactly one
    /// movement arrives per frame, even when it is zero.
    /// </summary>
    Vector2 Send(float h, float v)
    {
        engine.Input.SetAxis("Horizontal", h);
        engine.Input.SetAxis("Vertical", v);
        control.Calls.Clear();
        engine.Step(GameEngines.Frame);
        return Assert.Single(control.Calls);
    }

    /// <summary>
    /// A value is snapped to full only beyond 0.7, so 0.7 stays and 0.7001 becomes 1. The cap acts
    /// after that and on forward alone: (1, 1) with cap 0.4 gives (1, 0.4), while -1 backwards
    /// stays.
    /// </summary>
    [Theory]
    //          h        v        cap   sent h   sent v
    [InlineData(0.7f,    -0.7f,   1f,   0.7f,    -0.7f)]
    [InlineData(0.7001f, -0.7001f, 1f,  1f,      -1f)]
    [InlineData(0.2f,    0.8f,    1f,   0.2f,    1f)]
    [InlineData(0.5f,    0.5f,    1f,   0.5f,    0.5f)]
    [InlineData(0f,      1f,      0.4f, 0f,      0.4f)]
    [InlineData(1f,      1f,      0.4f, 1f,      0.4f)]
    [InlineData(0f,      -1f,     0.4f, 0f,      -1f)]
    [InlineData(0.3f,    0.3f,    0.4f, 0.3f,    0.3f)]
    public void AxesAreSnappedPastPointSevenAndOnlyForwardIsCapped(float h, float v, float cap, float sentH, float sentV)
    {
        settings.SetStatus(GameState.GamePlay);
        settings.MaxSpeed = cap;

        Assert.Equal(new Vector2(sentH, sentV), Send(h, v));
        Assert.Equal((sentH, sentV), (input._HorizontalValue, input._VerticalValue));
        // The bus returns the axes as they came in, before snapping and capping.
        Assert.Equal((h, v), (Static_Events.Inputs.HorizotalInput!(), Static_Events.Inputs.VerticalInput!()));
    }

    [Theory]
    [InlineData(GameState.PreGameStart, true)]
    [InlineData(GameState.GamePlay, true)]
    [InlineData(GameState.Non, false)]
    [InlineData(GameState.Win, false)]
    [InlineData(GameState.Fail, false)]
    public void InputPassesOnlyWhileTheRaceIsPreparedOrRun(GameState state, bool passes)
    {
        settings.SetStatus(state);

        // A blocked state still sends a movement, with both axes at zero, rather than sending
        // none.
        Assert.Equal(passes ? new Vector2(0.5f, 1f) : Vector2.Zero, Send(0.5f, 0.9f));
    }

    [Fact]
    public void AnInactiveRacerGetsNothingAndAMissingOneIsLoggedEachFrame()
    {
        settings.SetStatus(GameState.GamePlay);
        // Unlike a blocked state, an inactive racer receives no call at all.
        control.SceneObject.SetActive(false);
        control.Calls.Clear();
        engine.Steps(2);
        Assert.Empty(control.Calls);

        input.userControl = null;
        engine.Steps(3);
        Assert.Equal(3, engine.Log.Entries.Count(e => e.Message == "userControl missing"));
    }
}
