using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>A ribbon behind a moving object: its recent positions, fading out after <see cref="Time"/> seconds.</summary>
/// <remarks>Points are recorded by <see cref="VisualEffectsSystem"/> at the end of each frame, in scaled time.</remarks>
public sealed class TrailRenderer : Component
{
    readonly List<TrailPoint> points = new(64);
    Vector3? lastRecorded;

    /// <summary>Seconds a point stays on the trail.</summary>
    public new float Time { get; set; } = 0.5f;

    /// <summary>Width at the head; the tail narrows to <see cref="EndWidth"/>.</summary>
    public float Width { get; set; } = 0.3f;
    public float EndWidth { get; set; }

    /// <summary>Colour at the head; the tail fades to <see cref="EndColor"/> (transparent by default).</summary>
    public Color Color { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.Clear;

    /// <summary>A new point is added only after the object moved this far, so a standing object adds none.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Offset from the object's position in world units (the feet rather than the centre).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>While false no points are added; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear()
    {
        points.Clear();
        lastRecorded = null;
    }

    protected override void OnEnable() => VisualEffectsSystem.For(Engine).Register(this);

    protected override void OnDisable()
    {
        Engine.GetService<VisualEffectsSystem>()?.Unregister(this);
        Clear();
    }

    internal void Advance(float now)
    {
        while (points.Count > 0 && now - points[0].Time > Time) points.RemoveAt(0);
        if (!Emitting) return;
        var head = Transform.Position + Offset;
        float min = MinVertexDistance;
        // Compare with the last recorded point even after it faded, so a standing object grows no trail.
        if (lastRecorded is Vector3 last && Vector3.DistanceSquared(last, head) < min * min) return;
        points.Add(new TrailPoint(head, now));
        lastRecorded = head;
    }

    /// <summary>How far along its life a point is, 0 (new) to 1 (about to vanish).</summary>
    public float AgeFraction(in TrailPoint p, float now) => Time <= 0f ? 1f : Math.Clamp((now - p.Time) / Time, 0f, 1f);
}
