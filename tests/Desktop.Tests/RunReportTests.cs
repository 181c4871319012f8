/*
 * Checks that a RunReport keeps the last value set under a name (frames ends as 121, not 120) and
 * that ToJson includes entries which Collecting handlers add while the report is being gathered.
 */
using Engine.Hosting;
using System.Text.Json;

namespace Desktop.Tests;

public class RunReportTests
{
    [Fact]
    public void WritesEveryEntryIncludingLateOnes()
    {
        var report = new RunReport();
        report.Set("frames", 120L);
        report.Set("scene", "GamePlay");
        report.Collecting += r => r.Set("coins", 7);
        report.Set("frames", 121L);

        using var doc = JsonDocument.Parse(report.ToJson());
        Assert.Equal(121, doc.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal("GamePlay", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("coins").GetInt32());
    }
}
