using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// An anchored rectangle. Anchors and pivot are fractions (0..1) measured from the parent's top-left corner,
/// y down; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span, both in canvas pixels.
/// </summary>
/// <remarks>
/// Layout writes the pivot's place into the Transform's local position (x, y in canvas pixels), so
/// <c>Transform.Position</c> of a widget is its pivot on the canvas. Moving the Transform (a tween, or re-parenting
/// that keeps the world position) is folded back into <see cref="AnchoredPosition"/> at the next layout.
/// The Transform's local scale scales the widget about its pivot; its Z rotation turns it clockwise on screen.
/// </remarks>
public sealed class UiRect : Component
{
    Vector2 writtenLocal;
    bool positionSynced;
    // The turn of the last placement and the rotation it was worked out from.
    UiPlacement.Turn turn;
    Quaternion turnOf;
    bool turnKnown;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Laid-out size in local (unscaled) canvas pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where the rectangle was placed by the last layout pass.</summary>
    public UiPlacement Placement { get; private set; }

    internal int LayoutStamp;

    // The widgets of this rectangle's object in component order, as of the object's component version (a
    // component joining or leaving moves it, and nothing else changes the list). Up to three are kept in
    // fields, so the layout reads no component list and keeps nothing that allocates; with more, the list is
    // read each time (WidgetCount -1).
    UiBehaviour? widget0, widget1, widget2;
    internal int WidgetCount;
    int widgetsVersion = -1;

    /// <summary>Brings the kept widgets up to date with the object's components.</summary>
    internal void FindWidgets()
    {
        var o = SceneObject;
        if (widgetsVersion == o.ComponentsVersion) return;
        widget0 = widget1 = widget2 = null;
        int n = 0;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count && n >= 0; i++)
        {
            if (!comps[i].IsUiWidget) continue;
            var w = (UiBehaviour)comps[i];
            switch (n)
            {
                case 0: widget0 = w; n = 1; break;
                case 1: widget1 = w; n = 2; break;
                case 2: widget2 = w; n = 3; break;
                default: widget0 = widget1 = widget2 = null; n = -1; break;
            }
        }
        WidgetCount = n;
        widgetsVersion = o.ComponentsVersion;
    }

    internal UiBehaviour Widget(int index) => index == 0 ? widget0! : index == 1 ? widget1! : widget2!;

    /// <summary>Centre on the canvas, from the last layout.</summary>
    public Vector2 WorldCenter => Placement.Center;

    /// <summary>Axis-aligned bounds on the canvas (rotation and scale included), from the last layout.</summary>
    public void GetWorldBounds(out Vector2 min, out Vector2 max)
    {
        var p = Placement;
        var a = p.ToCanvas(p.LocalMin);
        var b = p.ToCanvas(p.LocalMin + new Vector2(p.Size.X, 0f));
        var c = p.ToCanvas(p.LocalMin + p.Size);
        var d = p.ToCanvas(p.LocalMin + new Vector2(0f, p.Size.Y));
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    // ---- presets ----

    public static Vector2 AnchorPoint(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new(0f, 0f),
        UiAnchor.Top => new(0.5f, 0f),
        UiAnchor.TopRight => new(1f, 0f),
        UiAnchor.Left => new(0f, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1f, 0.5f),
        UiAnchor.BottomLeft => new(0f, 1f),
        UiAnchor.Bottom => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    /// <summary>Pins a fixed-size rectangle to a corner, an edge's middle or the centre; the pivot goes to the same
    /// point, so <paramref name="offset"/> moves it from there (+x right, +y down: use negative values to come
    /// in from the right or bottom edge).</summary>
    public UiRect Anchor(UiAnchor anchor, Vector2 size, Vector2 offset = default)
    {
        var p = AnchorPoint(anchor);
        AnchorMin = p;
        AnchorMax = p;
        Pivot = p;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A bar along one edge of the parent: full length, <paramref name="thickness"/> deep,
    /// <paramref name="inset"/> away from the edge.</summary>
    public UiRect StretchAlong(UiEdge edge, float thickness, float inset = 0f)
    {
        switch (edge)
        {
            case UiEdge.Top:
                AnchorMin = new(0f, 0f); AnchorMax = new(1f, 0f); Pivot = new(0.5f, 0f);
                SizeDelta = new(0f, thickness); AnchoredPosition = new(0f, inset);
                break;
            case UiEdge.Bottom:
                AnchorMin = new(0f, 1f); AnchorMax = new(1f, 1f); Pivot = new(0.5f, 1f);
                SizeDelta = new(0f, thickness); AnchoredPosition = new(0f, -inset);
                break;
            case UiEdge.Left:
                AnchorMin = new(0f, 0f); AnchorMax = new(0f, 1f); Pivot = new(0f, 0.5f);
                SizeDelta = new(thickness, 0f); AnchoredPosition = new(inset, 0f);
                break;
            default:
                AnchorMin = new(1f, 0f); AnchorMax = new(1f, 1f); Pivot = new(1f, 0.5f);
                SizeDelta = new(thickness, 0f); AnchoredPosition = new(-inset, 0f);
                break;
        }
        return this;
    }

    // ---- layout ----

    /// <summary>Lays this rectangle out inside a parent of <paramref name="parentSize"/> whose pivot is
    /// <paramref name="parentPivot"/> (the local origin of the children).</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentPivot, int stamp)
    {
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + AnchorMin * parentSize;
        var aMax = parentMin + AnchorMax * parentSize;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + SizeDelta);
        var reference = aMin + (aMax - aMin) * Pivot;

        var t = Transform;
        var lp = t.LocalPosition;
        // Something else moved the transform since the last layout: keep where it put the widget.
        if (positionSynced && (lp.X != writtenLocal.X || lp.Y != writtenLocal.Y))
            AnchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        var target = reference + AnchoredPosition;
        if (lp.X != target.X || lp.Y != target.Y) t.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        writtenLocal = target;
        positionSynced = true;

        Size = size;
        Place(stamp);
    }

    /// <summary>The canvas root: the whole canvas, pivot at its top-left corner, where its Transform stands.</summary>
    internal void LayoutAsCanvas(Vector2 canvasSize, int stamp)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        Size = canvasSize;
        Place(stamp);
    }

    void Place(int stamp)
    {
        var t = Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        var rotation = t.Rotation;
        // The angle, its cosine and sine cost more than the rest of a layout, and are the same for the same
        // rotation: they are worked out again only when the widget's rotation is another, bit for bit.
        if (!turnKnown || !SameBits(rotation, turnOf))
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            turn = new UiPlacement.Turn(MathF.Atan2(x.Y, x.X) * (180f / MathF.PI));
            turnOf = rotation;
            turnKnown = true;
        }
        Placement = new UiPlacement(new Vector2(pos.X, pos.Y), new Vector2(scale.X, scale.Y), turn, -Pivot * Size, Size);
        LayoutStamp = stamp;
    }

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
