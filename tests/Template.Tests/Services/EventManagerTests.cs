/*
 * Checks how named events reach their listeners through the static EventManager, in a plain form
 * and a form that carries an argument. Each test adds listeners that write to _heard, raises the
 * event, then compares _heard and the captured log. xUnit builds a new instance per test, so host
 * and list start fresh, and Dispose takes the host down again.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because EventManager, Log
/// and SceneManager are reached through static members.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class EventManagerTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly List<string> _heard = [];

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, "LevelStarted")]
    [InlineData(true, "LevelStarted")]
    [InlineData(false, "")]
    [InlineData(true, "with \"quotes\"")]
    public void Raising_an_unknown_event_logs_the_warning_text_exactly(bool typed, string name)
    {
        using LogCapture log = Log.Capture();

        if (typed) EventManager.NotifyListeners(name, 3);
        else EventManager.NotifyListeners(name);

        LogEntry entry = Assert.Single(log.Entries);
        // The whole entry is compared, level and text. Quotes inside the name stay unescaped, and
        // an empty name still gives a pair of quotes.
        Assert.Equal(new LogEntry(LogLevel.Warning, "Couldn't find the requested event: \"" + name + "\""), entry);
    }

    [Fact]
    public void Listeners_are_called_in_the_order_they_were_added_with_the_argument()
    {
        EventManager.AddListener("Coin", () => _heard.Add("first"));
        EventManager.AddListener("Coin", () => _heard.Add("second"));
        EventManager.AddListener("Coin", data => _heard.Add("typed " + data));

        EventManager.NotifyListeners("Coin");
        EventManager.NotifyListeners("Coin", 5);

        // The plain call adds only the two plain entries. Had it also reached the typed listener,
        // a fourth entry would stand before "typed 5".
        Assert.Equal(["first", "second", "typed 5"], _heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_two_forms_are_separate_tables(bool registerTyped)
    {
        if (registerTyped) EventManager.AddListener("Shared", _ => _heard.Add("typed"));
        else EventManager.AddListener("Shared", () => _heard.Add("plain"));
        using LogCapture log = Log.Capture();

        // The event is raised in the form that was not registered. A null argument still selects
        // the typed form.
        if (registerTyped) EventManager.NotifyListeners("Shared");
        else EventManager.NotifyListeners("Shared", null);

        Assert.Empty(_heard);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Removing_the_last_listener_keeps_the_event_and_removing_from_unknown_names_does_nothing()
    {
        Action plain = () => _heard.Add("plain");
        Action<object?> typed = _ => _heard.Add("typed");
        EventManager.AddListener("Door", plain);
        EventManager.AddListener("Door", typed);
        using LogCapture log = Log.Capture();

        // Removal needs the same delegate instances that were added, hence the two locals.
        EventManager.RemoveListener("Door", plain);
        EventManager.RemoveListener("Door", typed);
        EventManager.RemoveListener("Never", plain);
        EventManager.RemoveListener("Never", typed);
        EventManager.NotifyListeners("Door");
        EventManager.NotifyListeners("Door", "x");

        Assert.Empty(_heard);
        // An unknown name would log a warning, so an empty log shows that "Door" is still known in
        // both tables.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_scene_load_destroys_the_manager_with_its_listeners()
    {
        EventManager.AddListener("Finish", () => _heard.Add("old listener"));
        // Held across the load so that the old manager can be compared with its successor.
        EventManager first = EventManager.Instance;
        Assert.Equal("EventManager", first.SceneObject.Name);

        _host.LoadEmptyScene();
        using LogCapture log = Log.Capture();
        EventManager.NotifyListeners("Finish");

        Assert.False(EngineObject.Exists(first));
        Assert.NotSame(first, EventManager.Instance);
        Assert.Empty(_heard);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
