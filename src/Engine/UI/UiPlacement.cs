using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a laid-out rectangle sits on the canvas: the pivot point in canvas pixels, the world scale and the
/// clockwise rotation, plus the rectangle relative to its pivot in unscaled local pixels.
/// </summary>
/// <remarks>Canvas pixels: origin top-left, +x right, +y down.</remarks>
public readonly struct UiPlacement
{
    readonly float cos;
    readonly float sin;

    public UiPlacement(Vector2 pivot, Vector2 scale, float rotationDegrees, Vector2 localMin, Vector2 size)
        : this(pivot, scale, new Turn(rotationDegrees), localMin, size)
    {
    }

    internal UiPlacement(Vector2 pivot, Vector2 scale, in Turn turn, Vector2 localMin, Vector2 size)
    {
        Pivot = pivot;
        Scale = scale;
        RotationDegrees = turn.Degrees;
        LocalMin = localMin;
        Size = size;
        cos = turn.Cos;
        sin = turn.Sin;
    }

    /// <summary>A clockwise turn with its cosine and sine, worked out once and kept by a widget that does not turn.</summary>
    internal readonly struct Turn
    {
        internal readonly float Degrees;
        internal readonly float Cos;
        internal readonly float Sin;

        internal Turn(float degrees)
        {
            Degrees = degrees;
            float r = degrees * (MathF.PI / 180f);
            Cos = MathF.Cos(r);
            Sin = MathF.Sin(r);
        }
    }

    /// <summary>The pivot, in canvas pixels.</summary>
    public Vector2 Pivot { get; }

    /// <summary>World scale along the widget's own axes (may be zero or negative).</summary>
    public Vector2 Scale { get; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float RotationDegrees { get; }

    /// <summary>Top-left corner relative to the pivot, unscaled local pixels.</summary>
    public Vector2 LocalMin { get; }

    /// <summary>Unscaled size in local pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>Size on the canvas (scale applied).</summary>
    public Vector2 ScaledSize => Size * Vector2.Abs(Scale);

    /// <summary>Centre of the rectangle, in canvas pixels.</summary>
    public Vector2 Center => ToCanvas(LocalMin + Size * 0.5f);

    /// <summary>False when a scale axis is (near) zero: such a widget is invisible and cannot be hit.</summary>
    public bool IsVisible => MathF.Abs(Scale.X) > 1e-5f && MathF.Abs(Scale.Y) > 1e-5f;

    /// <summary>Local point (relative to the pivot, unscaled) to canvas pixels.</summary>
    public Vector2 ToCanvas(Vector2 local)
    {
        var s = local * Scale;
        return Pivot + new Vector2(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos);
    }

    /// <summary>Canvas pixels to a local point; zero along an axis whose scale is zero.</summary>
    public Vector2 ToLocal(Vector2 canvas)
    {
        var d = canvas - Pivot;
        var r = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        return new Vector2(MathF.Abs(Scale.X) < 1e-8f ? 0f : r.X / Scale.X, MathF.Abs(Scale.Y) < 1e-8f ? 0f : r.Y / Scale.Y);
    }

    public bool Contains(Vector2 canvas)
    {
        if (!IsVisible) return false;
        var p = ToLocal(canvas) - LocalMin;
        return p.X >= 0f && p.Y >= 0f && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>A sub-rectangle given in local pixels, as a canvas position (top-left before rotation) and size.</summary>
    public void SubRect(Vector2 localMin, Vector2 localSize, out Vector2 position, out Vector2 size)
    {
        size = localSize * Vector2.Abs(Scale);
        position = ToCanvas(localMin + localSize * 0.5f) - size * 0.5f;
    }
}
