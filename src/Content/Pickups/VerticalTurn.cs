using System.Numerics;

namespace Content.Pickups;

/// <summary>A turn about the vertical axis by an angle, made again only when the angle changes: a frame's
/// spin is the same angle every frame at a steady frame rate.</summary>
internal struct VerticalTurn
{
    float angle;
    Quaternion turn;

    public VerticalTurn()
    {
        angle = float.NaN;
        turn = Quaternion.Identity;
    }

    /// <summary>The turn by <paramref name="radians"/>, as <see cref="Quaternion.CreateFromAxisAngle"/> makes it.</summary>
    public Quaternion By(float radians)
    {
        if (BitConverter.SingleToInt32Bits(radians) != BitConverter.SingleToInt32Bits(angle))
        {
            turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
            angle = radians;
        }
        return turn;
    }
}
