using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>The named input button that presses the focused button (the gamepad's A).</summary>
    public const string SubmitButton = "Submit";

    /// <summary>How far one arrow press moves a focused slider, as a share of its range.</summary>
    public const float SliderKeyStep = 0.1f;

    readonly List<UiNavGroup> navGroups = new();
    readonly List<UiSelectable> navTargets = new();
    long navShownCounter;

    /// <summary>True while the focus was last moved by keys or pad, so the focused widget shows its focus tint;
    /// a pointer press hides it again.</summary>
    public bool FocusVisible { get; private set; }

    internal void AddNavGroup(UiNavGroup group)
    {
        if (navGroups.Contains(group)) return;
        group.ShownAt = ++navShownCounter;
        navGroups.Add(group);
    }

    internal void RemoveNavGroup(UiNavGroup group) => navGroups.Remove(group);

    /// <summary>The group the keys act on now, or null.</summary>
    public UiNavGroup? ActiveNavGroup
    {
        get
        {
            UiNavGroup? best = null;
            int bestOrder = int.MinValue;
            for (int i = 0; i < navGroups.Count; i++)
            {
                var g = navGroups[i];
                if (!g.IsActiveAndEnabled) continue;
                int order = CanvasOrder(g);
                if (best == null || order > bestOrder || (order == bestOrder && g.ShownAt > best.ShownAt)) { best = g; bestOrder = order; }
            }
            return best;
        }
    }

    static int CanvasOrder(UiNavGroup g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c && t.Parent == null) return c.SortOrder;
        return 0;
    }

    void ProcessNavigation()
    {
        var input = engine.Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) FocusVisible = false;
        var group = ActiveNavGroup;
        // Keys typed into a text field are the field's.
        if (group == null || CurrentSelected is UiInputField { IsFocused: true }) return;
        var move = Vector2.Zero;
        if (group.MovesFocus)
        {
            if (input.GetKeyDown(Key.Up)) move.Y -= 1f;
            if (input.GetKeyDown(Key.Down)) move.Y += 1f;
            if (input.GetKeyDown(Key.Left)) move.X -= 1f;
            if (input.GetKeyDown(Key.Right)) move.X += 1f;
        }
        // Alt+Enter belongs to the window (full screen).
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool submit = (input.GetKeyDown(Key.Enter) && !alt) || input.GetButtonDown(SubmitButton);
        bool tab = input.GetKeyDown(Key.Tab);
        if (move == Vector2.Zero && !submit && !tab) return;

        CollectTargets(group);
        if (navTargets.Count == 0) return;
        var focus = CurrentSelected != null && navTargets.Contains(CurrentSelected) ? CurrentSelected : null;
        if (tab)
        {
            // Tab walks every target in turn, also where the arrows are left to the game.
            FocusVisible = true;
            SetSelected(navTargets[focus == null ? 0 : (navTargets.IndexOf(focus) + 1) % navTargets.Count]);
            return;
        }
        if (move != Vector2.Zero)
        {
            FocusVisible = true;
            if (focus is UiSlider slider && move.X != 0f && move.Y == 0f)
                slider.NormalizedValue += move.X * SliderKeyStep;
            else
                SetSelected(focus == null ? Fallback(group) : Neighbour(focus, move) ?? focus);
            return;
        }
        // Where the arrows belong to the game, Enter presses only what was chosen or the group's own button.
        var target = focus ?? (group.MovesFocus || (group.Primary != null && navTargets.Contains(group.Primary)) ? Fallback(group) : null);
        if (target is UiButton button) button.Press();
    }

    static readonly Engine.Rendering.Color FocusRing = new(1f, 0.85f, 0.2f);

    // A ring around the widget the keys reach, drawn over everything.
    void DrawFocusRing()
    {
        var focus = CurrentSelected;
        if (!FocusVisible || focus == null || !focus.IsInteractable || focus.GetComponent<UiRect>() is not { } rect || rect.LayoutStamp != stamp) return;
        rect.GetWorldBounds(out var min, out var max);
        var a = Frame.CanvasToScreen(min);
        var b = Frame.CanvasToScreen(max);
        float pad = 6f;
        var tl = a - new Vector2(pad);
        var br = b + new Vector2(pad);
        float w = MathF.Max(3f, Frame.Scale * 12f);
        Overlay.Line(tl, new Vector2(br.X, tl.Y), FocusRing, w);
        Overlay.Line(new Vector2(br.X, tl.Y), br, FocusRing, w);
        Overlay.Line(br, new Vector2(tl.X, br.Y), FocusRing, w);
        Overlay.Line(new Vector2(tl.X, br.Y), tl, FocusRing, w);
    }

    UiSelectable Fallback(UiNavGroup group) =>
        group.Primary != null && navTargets.Contains(group.Primary) ? group.Primary : navTargets[0];

    void CollectTargets(UiNavGroup group)
    {
        navTargets.Clear();
        group.SceneObject.GetComponentsInChildren(navTargets);
        for (int i = navTargets.Count - 1; i >= 0; i--)
        {
            var s = navTargets[i];
            if (!s.IsInteractable || s is not (UiButton or UiSlider) || s.GetComponent<UiRect>()?.LayoutStamp != stamp) navTargets.RemoveAt(i);
        }
    }

    // The nearest target whose centre lies in the direction of the move (within 45 degrees of it).
    UiSelectable? Neighbour(UiSelectable from, Vector2 move)
    {
        var origin = CenterOf(from);
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        var dir = Vector2.Normalize(move);
        for (int i = 0; i < navTargets.Count; i++)
        {
            var s = navTargets[i];
            if (s == from) continue;
            var d = CenterOf(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (across > along) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static Vector2 CenterOf(UiSelectable s) => s.GetComponent<UiRect>()!.WorldCenter;
}
