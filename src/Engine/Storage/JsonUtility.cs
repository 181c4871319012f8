using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Storage;

/// <summary>
/// Turns an object's public fields into JSON and back, e.g. <c>class LevelRandomization { public List&lt;int&gt;
/// order; }</c> as <c>{"order":[3,1,2]}</c>. Properties are left out; member names are kept as written.
/// </summary>
public static class JsonUtility
{
    static readonly JsonSerializerOptions Compact = Create(indented: false);
    static readonly JsonSerializerOptions Indented = Create(indented: true);

    static JsonSerializerOptions Create(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            TypeInfoResolver = resolver,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly();
        return options;
    }

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }

    /// <summary>The JSON form of <paramref name="value"/>'s public fields ("null" for null).</summary>
    public static string ToJson(object? value, bool prettyPrint = false) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Indented : Compact);

    /// <summary>A new <typeparamref name="T"/> with the fields found in <paramref name="json"/>; empty text gives
    /// the default (null for a class).</summary>
    /// <exception cref="ArgumentException">The text is not JSON of that shape.</exception>
    public static T? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"Not a valid {typeof(T).Name} in JSON: {e.Message}", nameof(json), e);
        }
    }

    /// <summary>Copies the fields found in <paramref name="json"/> onto <paramref name="target"/>; fields the
    /// text does not mention keep their values.</summary>
    public static void FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(json)) return;
        object? read;
        try
        {
            read = JsonSerializer.Deserialize(json, target.GetType(), Compact);
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"Not a valid {target.GetType().Name} in JSON: {e.Message}", nameof(json), e);
        }
        if (read == null) return;
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var field = target.GetType().GetField(member.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field != null && !field.IsInitOnly) field.SetValue(target, field.GetValue(read));
        }
    }
}
