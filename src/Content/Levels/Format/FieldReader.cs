/*
 * Checks and converts members of already parsed JSON elements, with the caller passing along the
 * path text that names each element in messages. The typed readers go through one presence test,
 * then check the JSON kind, then the range, and send failures to a single shared problem list.
 * Because reading goes on after a failure, a returned value proves nothing until Ok has been
 * looked at. Course layout adds its own errors to the same list and skips its later stages once
 * there are any.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Content.Levels.Format;

/// <summary>Reads typed fields of a JSON object and records every problem with its path, so a file can be
/// checked as a whole. Readers return a usable default after a problem; the caller looks at <see cref="Ok"/>.</summary>
public sealed class FieldReader(string file)
{
    /// <summary>
    /// Problems are only ever added, in the order they are found, so once Ok turns false it stays
    /// false for this reader.
    /// </summary>
    readonly List<LevelProblem> problems = new();

    public string File { get; } = file;
    public IReadOnlyList<LevelProblem> Problems => problems;
    public bool Ok => problems.Count == 0;

    public void Error(string path, string reason) => problems.Add(new LevelProblem(File, path, reason));

    /// <summary>
    /// Member and Item nest to build a path: Item(Member("level", "pieces"), 2) gives
    /// "level.pieces[2]".
    /// </summary>
    public static string Member(string path, string name) => $"{path}.{name}";
    public static string Item(string path, int index) => $"{path}[{index}]";

    public bool IsObject(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object) return true;
        Error(path, $"expected an object, found {Describe(e)}");
        return false;
    }

    /// <summary>Reports members not in <paramref name="allowed"/>: a misspelt field would otherwise be silently ignored.</summary>
    /// <remarks>A field given twice is reported too: which of the two was meant cannot be told.</remarks>
    public void RejectUnknown(JsonElement obj, string path, IReadOnlyCollection<string> allowed)
    {
        // Names are compared ordinally, so two that differ only in case are not duplicates of each
        // other.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in obj.EnumerateObject())
        {
            // The duplicate test comes first, so an unknown name given twice yields one "unknown
            // field" and one "given more than once".
            if (!seen.Add(m.Name)) Error(Member(path, m.Name), "given more than once");
            else if (!allowed.Contains(m.Name)) Error(Member(path, m.Name), $"unknown field (expected one of: {string.Join(", ", allowed)})");
        }
    }

    bool TryGet(JsonElement obj, string path, string name, bool required, out JsonElement value)
    {
        // An explicit null counts as absent. The element must be an object, as TryGetProperty
        // throws on other kinds, so check with IsObject first.
        if (obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Error(Member(path, name), "missing field");
        return false;
    }

    /// <summary>
    /// A null default makes the field required, and min then serves as the fallback. The default
    /// itself is not checked against the range.
    /// </summary>
    public float Number(JsonElement obj, string path, string name, float? defaultValue, float min, float max)
    {
        float fallback = defaultValue ?? min;
        if (!TryGet(obj, path, name, defaultValue == null, out var v)) return fallback;
        // The kind is tested first because TryGetSingle throws on anything but a number; IsFinite
        // rejects values too large for a float.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            Error(Member(path, name), $"expected a number, found {Describe(v)}");
            return fallback;
        }
        if (f < min || f > max)
        {
            Error(Member(path, name), $"{Format(f)} is out of range ({Format(min)} to {Format(max)})");
            // The nearest bound is returned along with the error: 12 in a range of 1 to 10 gives
            // 10. Math.Clamp throws if min exceeds max.
            return Math.Clamp(f, min, max);
        }
        return f;
    }

    /// <summary>A true or false field; the default when it is left out.</summary>
    public bool Flag(JsonElement obj, string path, string name, bool defaultValue)
    {
        // There is no required form here, so an absent or null flag is never a problem.
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return defaultValue;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Error(Member(path, name), $"expected true or false, found {Describe(value)}");
        return defaultValue;
    }

    public int Integer(JsonElement obj, string path, string name, int? defaultValue, int min, int max)
    {
        int fallback = defaultValue ?? min;
        if (!TryGet(obj, path, name, defaultValue == null, out var v)) return fallback;
        // TryGetInt32 fails on fractions and on values beyond 32 bits, so 2.5 and 3000000000 both
        // get this message, not the range one.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            Error(Member(path, name), $"expected a whole number, found {Describe(v)}");
            return fallback;
        }
        if (i < min || i > max)
        {
            Error(Member(path, name), $"{i} is out of range ({min} to {max})");
            return Math.Clamp(i, min, max);
        }
        return i;
    }

    /// <summary>
    /// Null can mean an absent optional field or a reported error; only the problem list tells them
    /// apart. An empty string is accepted.
    /// </summary>
    public string? String(JsonElement obj, string path, string name, bool required)
    {
        if (!TryGet(obj, path, name, required, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String)
        {
            Error(Member(path, name), $"expected a string, found {Describe(v)}");
            return null;
        }
        return v.GetString();
    }

    /// <summary>An array member; null when missing (reported if required) or of another type.</summary>
    public JsonElement? Array(JsonElement obj, string path, string name, bool required)
    {
        if (!TryGet(obj, path, name, required, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(Member(path, name), $"expected an array, found {Describe(v)}");
            return null;
        }
        return v;
    }

    public Vector3 Vector(JsonElement obj, string path, string name, Vector3? defaultValue, float limit = 500f)
    {
        var fallback = defaultValue ?? Vector3.Zero;
        if (!TryGet(obj, path, name, defaultValue == null, out var v)) return fallback;
        return Vector(v, Member(path, name), limit) ?? fallback;
    }

    /// <summary>A point written as [x, y, z].</summary>
    public Vector3? Vector(JsonElement v, string path, float limit = 500f)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            Error(path, $"expected a point [x, y, z], found {Describe(v)}");
            return null;
        }
        Span<float> c = stackalloc float[3];
        int i = 0;
        foreach (var n in v.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out c[i]) || !float.IsFinite(c[i]))
            {
                Error(Item(path, i), $"expected a number, found {Describe(n)}");
                return null;
            }
            // Unlike Number, this does not clamp: one bad coordinate rejects the whole point, and
            // later ones go unchecked.
            if (MathF.Abs(c[i]) > limit)
            {
                Error(Item(path, i), $"{Format(c[i])} is out of range (-{Format(limit)} to {Format(limit)})");
                return null;
            }
            i++;
        }
        return new Vector3(c[0], c[1], c[2]);
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        _ => "null",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine. Three decimals at
    /// most: 2.5 stays "2.5", but 0.0004 shows as "0".
    /// </summary>
    public static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
