/*
 * Checks the two analytics sinks: FileAnalyticsService, which appends one JSON object per line to
 * a file, and MemoryAnalyticsService, which keeps the events in a list. The file tests create an
 * EngineHost first, because a service built without a path writes to that host's data directory.
 * They then send events and parse the file again with JsonDocument, so the checks rest on what was
 * really written.
 */
using System.Text.Json;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;

namespace Zorv.Platform.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class FileAnalyticsServiceTests
{
    /// <summary>
    /// The 589 milliseconds make the exact comparison below fail if the written time is cut to
    /// whole seconds.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2026, 3, 14, 9, 26, 53, 589, TimeSpan.Zero);

    /// <summary>
    /// Attribute arguments must be constants and cannot hold a delegate, so the theory rows name a
    /// call and look it up here. A row whose first argument is not a key fails with
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<IGameAnalyticsService>> s_events = new()
    {
        ["initialise"] = s => s.Initialize(),
        ["design"] = s => s.NewDesignEvent("open_menu:menu_shop"),
        ["design with quotes and unicode"] = s => s.NewDesignEvent("shop:buy_outfits:coin:Étoile \"Star\"\nDress <b>&</b>"),
        ["start"] = s => s.NewProgressionEvent(ProgressionStatus.Start, "LEVEL_7_STARTED"),
        ["complete with checkpoint"] = s => s.NewProgressionEvent(ProgressionStatus.Complete, "level_03", "checkpoint_02"),
        ["fail with score"] = s => s.NewProgressionEvent(ProgressionStatus.Fail, "level_03", score: 0),
        ["everything"] = s => s.NewProgressionEvent(ProgressionStatus.Complete, "bonus", "checkpoint_01", -40),
    };

    /// <summary>
    /// Null means the field must not carry a value. The "fail with score" row sends 0 to show that
    /// a zero score is written and not mistaken for a missing one.
    /// </summary>
    [Theory]
    [InlineData("initialise", "initialize", null, null, null, null)]
    [InlineData("design", "design", null, "open_menu:menu_shop", null, null)]
    [InlineData("design with quotes and unicode", "design", null, "shop:buy_outfits:coin:Étoile \"Star\"\nDress <b>&</b>", null, null)]
    [InlineData("start", "progression", "start", "LEVEL_7_STARTED", null, null)]
    [InlineData("complete with checkpoint", "progression", "complete", "level_03", "checkpoint_02", null)]
    [InlineData("fail with score", "progression", "fail", "level_03", null, 0)]
    [InlineData("everything", "progression", "complete", "bonus", "checkpoint_01", -40)]
    public void Each_event_is_one_json_line_with_its_fields(string call, string kind, string? status, string? name, string? secondName, int? score)
    {
        using var host = new EngineHost();
        var service = new FileAnalyticsService(clock: new FixedClock(s_now));

        s_events[call](service);

        // The design name with a line break must be escaped in the JSON; written raw it would
        // split the event over two lines and fail here.
        string line = Assert.Single(File.ReadAllLines(Storage.PersistentFile("analytics.jsonl")));
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement e = doc.RootElement;
        Assert.Equal(s_now, e.GetProperty("time").GetDateTimeOffset());
        Assert.Equal(kind, e.GetProperty("kind").GetString());
        Assert.Equal(status, Text(e, "status"));
        Assert.Equal(name, Text(e, "name"));
        Assert.Equal(secondName, Text(e, "secondName"));
        // An absent score reads as null, which keeps it distinct from a score of 0.
        Assert.Equal(score, e.TryGetProperty("score", out JsonElement s) ? s.GetInt32() : null);
    }

    [Fact]
    public void Events_are_appended_after_what_the_file_already_holds()
    {
        using var host = new EngineHost();
        string path = Storage.PersistentFile(FileAnalyticsService.FileName);
        // Ends with a newline, so the first appended event starts on a line of its own.
        File.WriteAllText(path, "{\"kind\":\"initialize\"}\n");

        // Two separate instances write in turn, so the second must append to what the first left
        // and not start the file again.
        new FileAnalyticsService().NewDesignEvent("a");
        new FileAnalyticsService().NewDesignEvent("b");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("{\"kind\":\"initialize\"}", lines[0]);
        Assert.Equal(["a", "b"], lines[1..].Select(l => Text(JsonDocument.Parse(l).RootElement, "name")));
    }

    [Fact]
    public void The_default_file_is_in_the_data_directory_of_the_running_host()
    {
        // Taken before the host exists, to show at the end that starting the host put a different
        // service in place.
        IGameAnalyticsService service = GameAnalytics.Service;
        using var host = new EngineHost();
        Assert.IsType<FileAnalyticsService>(GameAnalytics.Service);

        GameAnalytics.Service.NewDesignEvent("in the host's directory");

        Assert.Equal(Path.Combine(host.DataDirectory, "analytics.jsonl"), ((FileAnalyticsService)GameAnalytics.Service).FilePath);
        Assert.Single(File.ReadAllLines(Path.Combine(host.DataDirectory, "analytics.jsonl")));
        Assert.NotSame(service, GameAnalytics.Service);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_nothing_is_thrown()
    {
        using var host = new EngineHost();
        // An ordinary file used below as if it were a directory, so the analytics path beneath it
        // can be neither created nor opened.
        string blocker = Path.Combine(host.DataDirectory, "not-a-directory");
        File.WriteAllText(blocker, "");
        var service = new FileAnalyticsService(Path.Combine(blocker, "analytics.jsonl"));
        using LogCapture log = Log.Capture();

        service.Initialize();
        service.NewDesignEvent("open_menu");
        service.NewProgressionEvent(ProgressionStatus.Start, "LEVEL_1_STARTED");

        // Three events fail but one entry appears: after the first warning the service stays
        // quiet, so a bad path does not flood the log.
        Assert.Single(log.Entries);
        Assert.True(log.Contains(LogLevel.Warning, "Analytics events are not written"));
    }

    [Fact]
    public void The_memory_sink_keeps_the_same_records_in_order()
    {
        var sink = new MemoryAnalyticsService();

        sink.Initialize();
        sink.NewDesignEvent("open_menu");
        sink.NewProgressionEvent(ProgressionStatus.Fail, "level_02", "checkpoint_01", 5);

        // The expected events are new objects, so this passes only because AnalyticsEvent compares
        // by value; the order of the list counts too.
        Assert.Equal(
            [
                new AnalyticsEvent(AnalyticsEventKind.Initialize),
                new AnalyticsEvent(AnalyticsEventKind.Design, Name: "open_menu"),
                new AnalyticsEvent(AnalyticsEventKind.Progression, ProgressionStatus.Fail, "level_02", "checkpoint_01", 5),
            ],
            sink.Events);
    }

    /// <summary>
    /// Gives null both for a missing property and for a JSON null, so the checks above accept
    /// either form. A value that is neither string nor null makes GetString throw.
    /// </summary>
    private static string? Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out JsonElement value) ? value.GetString() : null;
}
