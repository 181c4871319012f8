using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Runs the screen-space UI: at <see cref="FramePhase.FrameStart"/> it lays the canvases out and routes the
/// touches (window pixels, the mouse is touch 0) to the widgets; at <see cref="FramePhase.FrameEnd"/> it lays
/// them out again and rebuilds <see cref="UiFrame.Canvas"/> and <see cref="UiFrame.Overlay"/>.
/// </summary>
/// <remarks>
/// Painting order: canvases by sort order, then each tree depth first, a parent before its children and
/// siblings in order; on one object its components in order. Raycasts report the reverse (top first).
/// A press goes to the first widget that takes presses on the hit element or its parents, and stays with it
/// until the touch ends.
/// </remarks>
public sealed partial class UiSystem : IEngineSystem
{
    readonly GameEngine engine;
    readonly List<UiCanvas> canvases = new();
    readonly List<UiCanvas> ordered = new();
    readonly List<UiRaycastResult> pressHits = new();
    readonly List<UiRaycastResult> queryHits = new();
    int stamp;

    UiSystem(GameEngine engine, UiFrame frame)
    {
        this.engine = engine;
        Frame = frame;
        Overlay = new UiOverlay();
    }

    /// <summary>Registers the UI system and its <see cref="UiFrame"/> with the engine (once; a second call returns
    /// the first system).</summary>
    public static UiSystem Install(GameEngine engine)
    {
        var existing = engine.GetService<UiSystem>();
        if (existing != null) return existing;
        var frame = engine.GetService<UiFrame>() ?? new UiFrame();
        engine.SetService(frame);
        var ui = new UiSystem(engine, frame);
        engine.AddSystem(ui, FramePhase.FrameStart, FramePhase.FrameEnd);
        var found = new List<UiCanvas>();
        engine.FindObjectsOfType(found);
        foreach (var c in found) if (c.IsActiveAndEnabled) ui.Register(c);
        return ui;
    }

    public GameEngine Engine => engine;

    /// <summary>What the renderer draws: the canvas commands and the overlay.</summary>
    public UiFrame Frame { get; }

    /// <summary>Immediate-mode boxes and labels in window pixels; draw them every frame.</summary>
    public UiOverlay Overlay { get; }

    /// <summary>The selected widget: the last interactable button, slider or input field pressed, until a press
    /// lands elsewhere.</summary>
    public UiSelectable? CurrentSelected { get; private set; }

    public SceneObject? CurrentSelectedObject => CurrentSelected?.SceneObject;

    public IReadOnlyList<UiCanvas> Canvases => canvases;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FrameStart)
        {
            if (CurrentSelected != null && !CurrentSelected.IsActiveAndEnabled) SetSelected(null);
            LayoutAll(draw: false);
            ProcessPointers();
            ProcessTyping();
            ProcessNavigation();
        }
        else if (phase == FramePhase.FrameEnd)
        {
            LayoutAll(draw: true);
            DrawFocusRing();
            Overlay.Flush(Frame.Overlay);
        }
    }

    /// <summary>Lays every canvas out now, so positions read this frame already follow changes made this frame.</summary>
    public void RefreshLayout() => LayoutAll(draw: false);

    /// <summary>Makes <paramref name="selectable"/> the current selection (null clears it); the previous one is told
    /// first (an input field ends its edit).</summary>
    public void SetSelected(UiSelectable? selectable)
    {
        if (selectable == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = selectable;
        if (old != null)
        {
            try { old.OnDeselect(this); }
            catch (Exception e) { Report(old, "deselect", e); }
        }
        if (selectable != null && CurrentSelected == selectable)
        {
            try { selectable.OnSelect(this); }
            catch (Exception e) { Report(selectable, "select", e); }
        }
    }

    internal void Register(UiCanvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    internal float MeasureText(string text, float fontSize) => Frame.MeasureText(text, fontSize);

    void Report(object where, string what, Exception e)
    {
        engine.ReportException(where, "UI " + what, e);
        if (engine.RethrowExceptions) throw e;
    }

    // ---- layout and drawing ----

    void LayoutAll(bool draw)
    {
        stamp++;
        SortCanvases();
        if (draw) Frame.Canvas.Clear();
        var size = Frame.CanvasSize;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var rect = canvas.Rect;
            rect.LayoutAsCanvas(size, stamp);
            VisitComponents(rect, draw);
            WalkChildren(canvas.Transform, rect.Size, rect.Pivot, draw);
        }
    }

    void SortCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (!IsNested(canvases[i])) ordered.Add(canvases[i]);
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && Before(c, ordered[j])) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
    }

    static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.SceneObject.CreationId < b.SceneObject.CreationId);

    // A canvas inside another canvas is drawn as part of its parent's tree.
    static bool IsNested(UiCanvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }

    void WalkChildren(Transform parent, Vector2 parentSize, Vector2 parentPivot, bool draw)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var rect = RectOf(o);
            if (rect == null)
            {
                // A plain object inside a canvas groups its children without a rectangle of its own.
                WalkChildren(o.Transform, parentSize, parentPivot, draw);
                continue;
            }
            rect.Layout(parentSize, parentPivot, stamp);
            VisitComponents(rect, draw);
            WalkChildren(o.Transform, rect.Size, rect.Pivot, draw);
        }
    }

    // GetComponent<UiRect> without the generic type test, kept on the object between walks. The first live
    // rectangle among the components changes only when one joins or leaves (the version moves) or when the one
    // found is destroyed: rectangles passed over were destroyed already, and a destroyed one stays so.
    static UiRect? RectOf(SceneObject o)
    {
        var kept = o.LayoutRect;
        if (o.LayoutRectVersion == o.ComponentsVersion && (kept == null || !kept.Destroyed)) return Unsafe.As<UiRect>(kept);
        UiRect? found = null;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiRect r && !r.Destroyed) { found = r; break; }
        o.LayoutRect = found;
        o.LayoutRectVersion = o.ComponentsVersion;
        return found;
    }

    void VisitComponents(UiRect rect, bool draw)
    {
        rect.FindWidgets();
        int n = rect.WidgetCount;
        if (n < 0)
        {
            VisitAllComponents(rect.SceneObject, draw);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var w = rect.Widget(i);
            if (w.IsActiveAndEnabled) w.OnLayout(this);
        }
        if (!draw) return;
        var list = Frame.Canvas;
        for (int i = 0; i < n; i++)
        {
            var w = rect.Widget(i);
            if (w.IsActiveAndEnabled) w.Draw(list, this);
        }
    }

    // Only the widget base sets the flag, so the flagged components are widgets.
    void VisitAllComponents(SceneObject o, bool draw)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsUiWidget && comps[i].IsActiveAndEnabled) Unsafe.As<UiBehaviour>(comps[i]).OnLayout(this);
        if (!draw) return;
        var list = Frame.Canvas;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsUiWidget && comps[i].IsActiveAndEnabled) Unsafe.As<UiBehaviour>(comps[i]).Draw(list, this);
    }

    // ---- raycasts ----

    /// <summary>Fills <paramref name="results"/> (cleared first) with the raycast targets under a point in window
    /// pixels, top first. Uses the layout of the current frame.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastResult> results)
    {
        results.Clear();
        var p = Frame.ScreenToCanvas(screenPoint);
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled || canvas.Rect.LayoutStamp != stamp) continue;
            CollectHits(canvas.SceneObject, canvas, p, results);
        }
        results.Reverse();
        for (int i = 0; i < results.Count; i++) results[i] = results[i] with { Depth = i };
    }

    /// <summary>Whether touch <paramref name="touchIndex"/> of this frame is over a raycast target.</summary>
    public bool IsPointerOverUi(int touchIndex)
    {
        var input = engine.Input;
        if (touchIndex < 0 || touchIndex >= input.TouchCount) return false;
        RaycastAll(input.GetTouch(touchIndex).Position, queryHits);
        return queryHits.Count > 0;
    }

    /// <summary>Whether the mouse is over a raycast target.</summary>
    public bool IsPointerOverUi()
    {
        RaycastAll(engine.Input.MousePosition, queryHits);
        return queryHits.Count > 0;
    }

    void CollectHits(SceneObject o, UiCanvas canvas, Vector2 p, List<UiRaycastResult> results)
    {
        var rect = o.GetComponent<UiRect>();
        if (rect != null && rect.LayoutStamp == stamp)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiBehaviour b && b.IsActiveAndEnabled && b.IsRaycastTarget && b.HitTest(p, this))
                    results.Add(new UiRaycastResult(b, canvas, p, 0));
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (c.ActiveSelf && !c.IsDestroyed) CollectHits(c, canvas, p, results);
        }
    }

    // The widget that takes a press on this element: the first one up the parents, up to the canvas.
    static UiBehaviour? HandlerOf(UiBehaviour element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiBehaviour b && b.IsActiveAndEnabled && b.HandlesPointer) return b;
                if (comps[i] is UiCanvas) isCanvas = true;
            }
            if (isCanvas) break;
        }
        return null;
    }

    UiBehaviour? HandlerAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, pressHits);
        return pressHits.Count == 0 ? null : HandlerOf(pressHits[0].Element);
    }
}
