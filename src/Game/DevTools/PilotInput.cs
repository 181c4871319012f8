using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.DevTools;

/// <summary>The pilot's one finger: a tap asked for is played as pointer down over the element one frame and
/// up the next. While a tap plays, further ones are ignored (the pilot asks again if it still wants one).</summary>
internal sealed class PilotTaps
{
    SceneObject? pending;
    Vector2 point;
    int stage; // 0 idle, 1 press next poll, 2 release next poll, 3 clear the ended touch

    public bool Busy => stage != 0;

    public void Tap(SceneObject element)
    {
        if (Busy || !element.ActiveInHierarchy) return;
        pending = element;
        stage = 1;
    }

    /// <summary>Writes this frame's part of the tap; false when there is none.</summary>
    public bool Apply(InputState input)
    {
        switch (stage)
        {
            case 1:
                point = UiScreenPoint.CenterOf(pending!);
                input.SetPointer(point, true);
                stage = 2;
                return true;
            case 2:
                input.SetPointer(point, false);
                stage = 3;
                pending = null;
                return true;
            case 3:
                input.SetPointer(point, false);
                stage = 0;
                return true;
            default:
                return false;
        }
    }
}

/// <summary>
/// The input source while the pilot plays: the platform's own input, except on the frames of a pilot's tap,
/// which own the pointer (the platform's pointer would end the touch somewhere else).
/// </summary>
internal sealed class PilotInput : IInputSource
{
    readonly IInputSource? inner;
    readonly PilotTaps taps;

    public PilotInput(IInputSource? inner, PilotTaps taps)
    {
        this.inner = inner;
        this.taps = taps;
    }

    public void Poll(InputState input, float unscaledDelta)
    {
        if (!taps.Apply(input)) inner?.Poll(input, unscaledDelta);
    }
}
