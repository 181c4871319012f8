/*
 * Checks which members JsonUtility reads and writes, and how it treats empty, broken or partial
 * text. Two nested sample classes go through ToJson, FromJson and FromJsonOverwrite, and the
 * results are compared as exact text, property order or field values. Each test builds its own
 * objects, so no state is shared.
 */
using System.Text.Json;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class JsonUtilityTests
{
    public class LevelRandomization
    {
        public List<int> order = new();
    }

    public class Mixed
    {
        public int count;
        public float speed;
        public string name = "";
        public bool flag;
        public int[] values = Array.Empty<int>();
        /// <summary>
        /// Neither this property, the private field nor its getter may reach the JSON; the list of
        /// names in the round trip test would grow if one did.
        /// </summary>
        public int NotAField { get; set; } = 9;
        int hidden = 4;
        public int Hidden => hidden;
    }

    [Fact]
    public void PublicFieldsRoundTripAndNothingElseIsWritten()
    {
        var lr = new LevelRandomization { order = new List<int> { 3, 1, 2 } };
        string json = JsonUtility.ToJson(lr);
        Assert.Equal("{\"order\":[3,1,2]}", json);
        Assert.Equal(new[] { 3, 1, 2 }, JsonUtility.FromJson<LevelRandomization>(json)!.order);

        var m = new Mixed { count = 2, speed = 0.1f, name = "a\"b", flag = true, values = new[] { 5 } };
        string text = JsonUtility.ToJson(m, prettyPrint: true);
        // Parsing avoids depending on the pretty printer's whitespace, and EnumerateObject yields
        // document order, so declaration order is checked too.
        using var doc = JsonDocument.Parse(text);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "count", "speed", "name", "flag", "values" }, names);
        var back = JsonUtility.FromJson<Mixed>(text)!;
        Assert.Equal((2, 0.1f, "a\"b", true), (back.count, back.speed, back.name, back.flag));
        Assert.Equal(new[] { 5 }, back.values);
    }

    [Fact]
    public void EmptyTextGivesNullAndBadTextIsAClearError()
    {
        Assert.Null(JsonUtility.FromJson<LevelRandomization>(""));
        // The array is cut off, and the message has to name the target type.
        var e = Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<LevelRandomization>("{\"order\": [1,"));
        Assert.Contains(nameof(LevelRandomization), e.Message);
    }

    [Fact]
    public void OverwriteKeepsFieldsTheTextDoesNotMention()
    {
        var m = new Mixed { count = 2, name = "kept" };
        JsonUtility.FromJsonOverwrite("{\"count\": 5}", m);
        Assert.Equal(5, m.count);
        Assert.Equal("kept", m.name);
    }
}
