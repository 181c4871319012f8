/*
 * Turns the frame's touches into presses on widgets and passes typed keys to the selected input
 * field. ProcessPointers matches each touch to a PointerState by finger id; BeginPress picks the
 * widget, DragPress keeps feeding that same widget wherever the finger goes, and EndPress releases
 * it. Layout must come first, because HandlerAt hits only rectangles stamped by the latest pass.
 * Widget exceptions go to Report, which lets the remaining work continue unless the engine
 * rethrows.
 */
using Engine.Input;

namespace Engine.UI;

public sealed partial class UiSystem
{
    sealed class PointerState
    {
        public int FingerId;
        /// <summary>
        /// Null when the touch began on no widget or its widget went inactive; the finger stays
        /// tracked, so sliding onto a widget later presses nothing.
        /// </summary>
        public UiBehaviour? Press;
        public bool Seen;
    }

    readonly List<PointerState> pointers = new();
    readonly Stack<PointerState> freePointers = new();

    void ProcessPointers()
    {
        var input = engine.Input;
        for (int i = 0; i < pointers.Count; i++) pointers[i].Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var state = FindPointer(touch.FingerId);
            var pointer = new UiPointer(touch.FingerId, Frame.ScreenToCanvas(touch.Position), touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A finger id that begins again while still tracked has its old press
                    // cancelled first, so one id never holds two states.
                    if (state != null) EndPress(state, pointer, releasedOver: false);
                    state = RentPointer(touch.FingerId);
                    BeginPress(state, pointer);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state == null) break;
                    state.Seen = true;
                    DragPress(state, pointer);
                    break;
                default:
                    if (state == null) break;
                    // Only a touch that ended normally, with the pressed widget still the topmost
                    // handler under it, counts as released over.
                    bool over = touch.Phase == TouchPhase.Ended && state.Press != null && HandlerAt(touch.Position) == state.Press;
                    EndPress(state, pointer, over);
                    break;
            }
        }
        // A touch that vanished without ending (input cleared, window lost focus) is cancelled.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the remaining indices valid while EndPress removes entries.
            var s = pointers[i];
            if (!s.Seen) EndPress(s, new UiPointer(s.FingerId, default, default), releasedOver: false);
        }
    }

    PointerState? FindPointer(int fingerId)
    {
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].FingerId == fingerId) return pointers[i];
        return null;
    }

    PointerState RentPointer(int fingerId)
    {
        var s = freePointers.Count > 0 ? freePointers.Pop() : new PointerState();
        s.FingerId = fingerId;
        s.Press = null;
        s.Seen = true;
        pointers.Add(s);
        return s;
    }

    void BeginPress(PointerState state, in UiPointer pointer)
    {
        var handler = HandlerAt(pointer.ScreenPosition);
        state.Press = handler;
        var selectable = handler as UiSelectable;
        // Selection changes before PointerDown runs; pressing empty space or a widget that is not
        // interactable clears it.
        SetSelected(selectable != null && selectable.IsInteractable ? selectable : null);
        if (handler == null || !handler.IsActiveAndEnabled) return;
        if (selectable != null)
        {
            selectable.SetPressed(true, true);
            if (!selectable.IsInteractable) return;
        }
        try { handler.PointerDown(pointer, this); }
        catch (Exception e) { Report(handler, "pointer down", e); }
    }

    void DragPress(PointerState state, in UiPointer pointer)
    {
        var press = state.Press;
        if (press == null) return;
        // The press is dropped for good: enabling the widget again under the same touch does not
        // resume it.
        if (!press.IsActiveAndEnabled) { state.Press = null; return; }
        bool inside = HandlerAt(pointer.ScreenPosition) == press;
        if (press is UiSelectable s)
        {
            s.SetPressed(true, inside);
            if (!s.IsInteractable) return;
        }
        try { press.PointerDrag(pointer, inside, this); }
        catch (Exception e) { Report(press, "drag", e); }
    }

    void EndPress(PointerState state, in UiPointer pointer, bool releasedOver)
    {
        // The state returns to the pool before PointerUp runs, so the widget is copied to a local
        // first.
        pointers.Remove(state);
        freePointers.Push(state);
        var press = state.Press;
        state.Press = null;
        if (press == null || !press.IsActiveAndEnabled) return;
        if (press is UiSelectable s) s.SetPressed(false, false);
        try { press.PointerUp(pointer, releasedOver, this); }
        catch (Exception e) { Report(press, "pointer up", e); }
    }

    void ProcessTyping()
    {
        if (CurrentSelected is not UiInputField field || !field.IsFocused || !field.IsInteractable) return;
        try { field.ProcessKeys(this); }
        catch (Exception e) { Report(field, "typing", e); }
    }
}
