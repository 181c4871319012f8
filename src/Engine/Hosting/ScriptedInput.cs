using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Input played from a script, frame by frame: taps (pointer down one frame, up the next, at the same
/// point) and held pointers. What a test or the headless platform feeds the engine instead of a person.
/// </summary>
/// <remarks>A frame with nothing scripted leaves the input model alone, so a test can still write it directly.</remarks>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Vector2> taps = new();
    Vector2 pointer;
    bool pointerDown, releasing, holding, clearing;

    /// <summary>Presses the pointer at <paramref name="screenPoint"/> on the next frame and lets go on the one
    /// after. Taps queue up, one every two frames.</summary>
    public void Tap(Vector2 screenPoint) => taps.Enqueue(screenPoint);

    /// <summary>Taps still to be played (a tap counts until its release frame has run).</summary>
    public int PendingTaps => taps.Count + (pointerDown || releasing ? 1 : 0);

    /// <summary>Holds the pointer down at a point until <see cref="Release"/> (drags, joysticks).</summary>
    public void Hold(Vector2 screenPoint)
    {
        pointer = screenPoint;
        pointerDown = holding = true;
    }

    /// <summary>Lets go of a held pointer on the next frame.</summary>
    public void Release()
    {
        if (!holding) return;
        holding = pointerDown = false;
        releasing = true;
    }

    public void Poll(InputState input, float unscaledDelta)
    {
        if (releasing)
        {
            releasing = pointerDown = false;
            clearing = true;
            input.SetPointer(pointer, false);
        }
        else if (holding) input.SetPointer(pointer, true);
        else if (taps.Count > 0)
        {
            pointer = taps.Dequeue();
            input.SetPointer(pointer, true);
            pointerDown = releasing = true;
        }
        else if (clearing)
        {
            // The frame after a release: the ended touch goes, as it does when a person lets go.
            clearing = false;
            input.SetPointer(pointer, false);
        }
    }
}
