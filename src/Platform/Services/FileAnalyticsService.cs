using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Services;

/// <summary>
/// The shipped game-analytics service: appends each event, the initialisation included, as one
/// JSON line to "analytics.jsonl" in the persistent-data directory. Fields: "time" (UTC, ISO 8601),
/// "kind" ("initialize", "design", "progression"), and when they apply "status" ("start",
/// "complete", "fail"), "name", "secondName" and "score". A design event's text is its "name".
/// A file that cannot be written is reported once in the log; the game goes on without it.
/// </summary>
public sealed class FileAnalyticsService : IGameAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    // Item and event names are written as they are; only what JSON itself needs is escaped.
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string? _path;
    private readonly TimeProvider _clock;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _writer;
    private bool _failureLogged;

    /// <param name="path">The file to append to; null means "analytics.jsonl" in the persistent-data directory at the time of each event.</param>
    /// <param name="clock">Source of the time stamps; the system clock when null.</param>
    public FileAnalyticsService(string? path = null, TimeProvider? clock = null)
    {
        _path = path;
        _clock = clock ?? TimeProvider.System;
        _writer = new Utf8JsonWriter(_line, s_writerOptions);
    }

    public string FilePath => _path ?? Storage.PersistentFile(FileName);

    public void Initialize() => Append(AnalyticsEvent.Initialization);

    public void NewDesignEvent(string eventText) => Append(AnalyticsEvent.Design(eventText));

    public void NewProgressionEvent(ProgressionStatus status, string firstName, string? secondName = null, int? score = null) =>
        Append(AnalyticsEvent.Progression(status, firstName, secondName, score));

    private void Append(in AnalyticsEvent e)
    {
        _line.Clear();
        _writer.Reset(_line);
        _writer.WriteStartObject();
        _writer.WriteString("time", _clock.GetUtcNow());
        _writer.WriteString("kind", KindText(e.Kind));
        if (e.Status is { } status) _writer.WriteString("status", StatusText(status));
        if (e.Name is not null) _writer.WriteString("name", e.Name);
        if (e.SecondName is not null) _writer.WriteString("secondName", e.SecondName);
        if (e.Score is { } score) _writer.WriteNumber("score", score);
        _writer.WriteEndObject();
        _writer.Flush();

        string path = FilePath;
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(_line.WrittenSpan);
            stream.WriteByte((byte)'\n');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Warning("Analytics events are not written to " + path + ": " + ex.Message);
        }
    }

    private static string KindText(AnalyticsEventKind kind) => kind switch
    {
        AnalyticsEventKind.Initialize => "initialize",
        AnalyticsEventKind.Design => "design",
        _ => "progression",
    };

    private static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}
