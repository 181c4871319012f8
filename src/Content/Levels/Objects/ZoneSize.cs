using System.Text.Json;
using Content.Levels.Format;

namespace Content.Levels.Objects;

/// <summary>The floor size of a zone placement: <c>width</c> across the track, <c>length</c> along it.</summary>
public readonly record struct ZoneSize(float Width, float Length)
{
    /// <summary>Reads the optional <c>width</c> and <c>length</c>; a missing width of 0 means "the piece's".</summary>
    public static ZoneSize Read(FieldReader r, JsonElement e, string path, float width, float length, float maxLength) =>
        new(r.Number(e, path, "width", width, width == 0f ? 0f : 0.5f, 10f), r.Number(e, path, "length", length, 0.5f, maxLength));

    public static readonly string[] Fields = ["width", "length"];
}
