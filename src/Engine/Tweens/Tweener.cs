using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tweens;

/// <summary>A tween of one property: a transform's position, rotation or scale, a material's colour, or any
/// float, vector or colour reached through a getter and a setter.</summary>
public sealed class Tweener : Tween
{
    internal enum Kind
    {
        None,
        Position, LocalPosition, LocalScale,
        Rotation, LocalRotation, LocalSpin,
        MaterialColor,
        Float, Vector, Colour,
    }

    internal Kind What;
    internal Transform? Transform;
    internal Material? Material;
    internal Func<float>? GetFloat;
    internal Action<float>? SetFloat;
    internal Func<Vector3>? GetVector;
    internal Action<Vector3>? SetVector;
    internal Func<Color>? GetColour;
    internal Action<Color>? SetColour;

    // Values as four floats (x, y, z, w or r, g, b, a); rotations as start plus axis and angle.
    internal Vector4 StartValue, To;
    internal Quaternion FromRotation;
    internal Quaternion EndRotation;
    internal Vector3 Axis = Vector3.UnitY;
    internal float AngleDegrees;
    internal bool FixedFrom;

    internal Tweener(Kind kind, float duration) => Begin(kind, duration);

    internal void Begin(Kind kind, float duration)
    {
        What = kind;
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        What = Kind.None;
        Transform = null;
        Material = null;
        GetFloat = null;
        SetFloat = null;
        GetVector = null;
        SetVector = null;
        GetColour = null;
        SetColour = null;
        StartValue = To = default;
        FromRotation = EndRotation = default;
        Axis = Vector3.UnitY;
        AngleDegrees = 0f;
        FixedFrom = false;
    }

    /// <summary>Starts from this value instead of the property's value when the tween starts.</summary>
    public Tweener From(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    /// <inheritdoc cref="From(float)"/>
    public Tweener From(Vector3 value) => SetFrom(new Vector4(value, 0f));

    /// <inheritdoc cref="From(float)"/>
    public Tweener From(Color value) => SetFrom(value.ToVector4());

    Tweener SetFrom(Vector4 value)
    {
        if (Started) throw new InvalidOperationException("From must be set before the tween starts.");
        StartValue = value;
        FixedFrom = true;
        return this;
    }

    internal override void CaptureStart()
    {
        // A start value given with From wins over the property's current value (not for rotations).
        if (FixedFrom && What is not (Kind.Rotation or Kind.LocalRotation or Kind.LocalSpin)) return;
        switch (What)
        {
            case Kind.Position: StartValue = new Vector4(Transform!.Position, 0f); break;
            case Kind.LocalPosition: StartValue = new Vector4(Transform!.LocalPosition, 0f); break;
            case Kind.LocalScale: StartValue = new Vector4(Transform!.LocalScale, 0f); break;
            case Kind.Rotation: SetRotationPath(Transform!.Rotation); break;
            case Kind.LocalRotation: SetRotationPath(Transform!.LocalRotation); break;
            case Kind.LocalSpin: FromRotation = Transform!.LocalRotation; break;
            case Kind.MaterialColor: StartValue = Material!.Color.ToVector4(); break;
            case Kind.Float: StartValue = new Vector4(GetFloat!(), 0f, 0f, 0f); break;
            case Kind.Vector: StartValue = new Vector4(GetVector!(), 0f); break;
            case Kind.Colour: StartValue = GetColour!().ToVector4(); break;
        }
    }

    // The shortest turn from the start to the end rotation, kept as axis and angle so loops can repeat it.
    void SetRotationPath(Quaternion start)
    {
        FromRotation = start;
        var delta = Quaternion.Normalize(Quaternion.Inverse(start) * EndRotation);
        if (delta.W < 0f) delta = -delta;
        float w = Math.Clamp(delta.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        Axis = s < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / s;
        AngleDegrees = angle * MathUtil.Rad2Deg;
    }

    internal override void ShowProgress(int loop, float eased)
    {
        float k = Loop == LoopType.Incremental ? loop + eased : eased;
        switch (What)
        {
            case Kind.None: break;
            case Kind.Position: Transform!.Position = Vec3(k); break;
            case Kind.LocalPosition: Transform!.LocalPosition = Vec3(k); break;
            case Kind.LocalScale: Transform!.LocalScale = Vec3(k); break;
            case Kind.Rotation: Transform!.Rotation = Turn(k); break;
            case Kind.LocalRotation:
            case Kind.LocalSpin: Transform!.LocalRotation = Turn(k); break;
            case Kind.MaterialColor: Material!.Color = Colour(k); break;
            case Kind.Float: SetFloat!(Mix(k).X); break;
            case Kind.Vector: SetVector!(Vec3(k)); break;
            case Kind.Colour: SetColour!(Colour(k)); break;
        }
    }

    // This form lands exactly on the start at 0 and on the end at 1.
    Vector4 Mix(float k) => StartValue * (1f - k) + To * k;

    Vector3 Vec3(float k)
    {
        var v = Mix(k);
        return new Vector3(v.X, v.Y, v.Z);
    }

    Color Colour(float k)
    {
        var v = Mix(k);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    Quaternion Turn(float k)
    {
        if (AngleDegrees == 0f) return FromRotation;
        return FromRotation * Quaternion.CreateFromAxisAngle(Axis, AngleDegrees * k * MathUtil.Deg2Rad);
    }
}
