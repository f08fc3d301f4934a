using System.Globalization;
using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The desktop's analytics service: appends each event as one line of JSON to a file, by
/// default "analytics.jsonl" in the data folder:
/// <code>{"name":"start_level","time":"2026-03-01T09:30:00.000Z","parameters":[{"name":"level_ID","kind":"string","value":"2_7"}]}</code>
/// The kind of each value ("string", "integer", "double") is written beside it. A failed
/// write is logged once and dropped: analytics must never disturb the game.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private bool failing;

    public JsonLinesAnalyticsService(string filePath, TimeProvider? clock = null)
    {
        FilePath = filePath;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The service writing to "analytics.jsonl" of <see cref="DataFolder"/>.</summary>
    public static JsonLinesAnalyticsService ForDataFolder() => new(Path.Combine(DataFolder.Path, FileName));

    public string FilePath { get; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        byte[] line = Format(name, clock.GetUtcNow(), parameters);
        lock (gate)
        {
            try
            {
                if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failing) DebugLog.LogError($"Analytics events cannot be written to {FilePath}: {e.Message}");
                failing = true;
            }
        }
    }

    /// <summary>
    /// Formats a line and drops it. The runtime's JSON writer and its escaping tables are made on
    /// their first use, some milliseconds: a start that writes an event soon has it done
    /// beforehand, on a thread with nothing else to do.
    /// </summary>
    public static void ReadyWriter() =>
        _ = Format("ready", DateTimeOffset.UnixEpoch, [AnalyticsParameter.String("text", "ready"), AnalyticsParameter.Integer("number", 1)]);

    /// <summary>One event as a line of JSON, line feed included.</summary>
    public static byte[] Format(string name, DateTimeOffset time, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsValueKind.String:
                        json.WriteString("kind", "string");
                        json.WriteString("value", p.StringValue);
                        break;
                    case AnalyticsValueKind.Integer:
                        json.WriteString("kind", "integer");
                        json.WriteNumber("value", p.IntegerValue);
                        break;
                    default:
                        json.WriteString("kind", "double");
                        // JSON has no NaN or infinity; those go as their names.
                        if (double.IsFinite(p.DoubleValue)) json.WriteNumber("value", p.DoubleValue);
                        else json.WriteString("value", p.DoubleValue.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
