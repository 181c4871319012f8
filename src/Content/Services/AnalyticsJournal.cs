using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Content.Services;

/// <summary>
/// The local stand-in for the analytics services: one JSON object per SDK call, appended to a file on a
/// background thread, <c>{"sdk": ..., "call": ..., "args": [...]}</c> with the arguments in call order.
/// </summary>
/// <remarks>Called on the main thread. A failed write is reported to the log at the next call.</remarks>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";

    readonly BackgroundLineWriter writer;
    readonly Log log;
    readonly MemoryStream buffer = new();

    public AnalyticsJournal(string path, Log log)
    {
        writer = new BackgroundLineWriter(path);
        this.log = log;
    }

    public string Path => writer.Path;

    public void Record(string sdk, string call, params object?[] args)
    {
        var error = writer.TakeError();
        if (error != null) log.Error(error);
        buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("sdk", sdk);
            json.WriteString("call", call);
            json.WriteStartArray("args");
            foreach (var a in args) WriteValue(json, a);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        writer.Enqueue(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case float f: json.WriteNumberValue(f); break;
            case double d: json.WriteNumberValue(d); break;
            case string s: json.WriteStringValue(s); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case IReadOnlyDictionary<string, object> map:
                json.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    json.WritePropertyName(k);
                    WriteValue(json, v);
                }
                json.WriteEndObject();
                break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>Waits until what was recorded so far is in the file; false on timeout.</summary>
    public bool WaitWritten(TimeSpan timeout) => writer.WaitIdle(timeout);

    public void Dispose() => writer.Dispose();
}
