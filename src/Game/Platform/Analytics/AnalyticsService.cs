using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Game.Common;

namespace Game.Platform.Analytics;

/// <summary>
/// Level reports, appended as one JSON object a line to a file in the data folder:
/// {"time":"...Z","event":"level_success","level_name":"LevelNo3","Score":300}.
/// A failed write is dropped with one log line; the game never waits on or fails for analytics.
/// </summary>
public sealed class AnalyticsService
{
    public const string DefaultFileName = "analytics.jsonl";
    /// <summary>The service's standard level-name parameter.</summary>
    public const string LevelNameParam = "level_name";
    public const string EventField = "event";
    public const string TimeField = "time";
    public const string WriteFailedPrefix = "analytics: report dropped: ";

    /// <summary>The service reports go to; null switches reporting off.</summary>
    public static AnalyticsService? Instance { get; set; } = new();

    readonly string fileName;
    readonly Func<DateTime> utcNow;

    public AnalyticsService(string fileName = DefaultFileName, Func<DateTime>? utcNow = null)
    {
        this.fileName = fileName;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FileName => fileName;

    public void LevelSuccess(string levelName, int score) => Report(AnalyticsEvents.LevelSuccess, levelName, score);

    public void LevelFail(string levelName, int score) => Report(AnalyticsEvents.LevelFail, levelName, score);

    /// <summary>Appends one event with the level name and its "Score".</summary>
    public void Report(string eventName, string levelName, int score)
    {
        try
        {
            byte[] line = Line(eventName, levelName, score);
            string path = DataFolder.FileIn(fileName);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException or DataFolderException or JsonException)
        {
            Debug.LogWarning(WriteFailedPrefix + e.Message.ReplaceLineEndings(" "));
        }
    }

    byte[] Line(string eventName, string levelName, int score)
    {
        using var buffer = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString(TimeField, DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc));
            w.WriteString(EventField, eventName);
            w.WriteString(LevelNameParam, levelName);
            w.WriteNumber(AnalyticsEvents.ScoreParam, score);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
