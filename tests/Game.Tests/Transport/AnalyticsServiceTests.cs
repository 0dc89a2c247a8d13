/*
 * Checks the lines AnalyticsService appends to its file in the data folder, and that a failed
 * write costs one log line and no exception. The constructor points the data folder at a new
 * temporary directory and clears the debug log, so file contents and log counts belong to one
 * test.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Game.Common;
using Game.Platform.Analytics;

namespace Game.Tests.Transport;

public sealed class AnalyticsServiceTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cargorush-analytics-").FullName;

    public AnalyticsServiceTests()
    {
        Runtime.ResetForTests();
        Debug.Clear();
        DataFolder.UseForTests(folder);
    }

    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind and does not fail
    /// the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ReportsAreAppendedAsOneJsonObjectPerLine()
    {
        // A fixed clock lets the whole first line be compared as text, time included.
        var clock = new DateTime(2026, 12, 22, 21, 5, 7, DateTimeKind.Utc);
        var service = new AnalyticsService(utcNow: () => clock);
        service.LevelSuccess("LevelNo3", 300);
        // The line break in the name must be written escaped; a raw one would split this report
        // and give three lines instead of two.
        service.LevelFail("Level \"7\"\n", 0);

        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsService.DefaultFileName));
        Assert.Equal(2, lines.Length);
        Assert.Equal("{\"time\":\"2026-12-22T21:05:07Z\",\"event\":\"level_success\",\"level_name\":\"LevelNo3\",\"Score\":300}", lines[0]);
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(AnalyticsEvents.LevelFail, second.GetProperty("event").GetString());
        Assert.Equal("Level \"7\"\n", second.GetProperty("level_name").GetString());
        Assert.Equal(0, second.GetProperty("Score").GetInt32());
        Assert.Equal(DateTimeKind.Utc, second.GetProperty("time").GetDateTime().Kind);
    }

    [Theory]
    [InlineData("blocked")]   // a folder where the file should be
    [InlineData("")]          // no usable file name
    public void AFailedWriteIsDroppedWithOneLogLine(string name)
    {
        if (name.Length > 0) Directory.CreateDirectory(Path.Combine(folder, name));
        var service = new AnalyticsService(name);
        service.LevelSuccess("LevelNo1", 300);
        // Single fails on no match as well as on two, so the loss is logged exactly once.
        Assert.Single(Debug.Lines, l => l.Contains(AnalyticsService.WriteFailedPrefix, StringComparison.Ordinal));
    }
}
