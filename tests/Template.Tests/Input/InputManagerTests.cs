/*
 * Checks how an InputManager hands slides and swipes to its listeners: who hears them, how often
 * and in what order. The tests build a manager with Manager and recording listeners with Listener,
 * which also subscribes them, then look at what was heard. Some call the Notify methods directly;
 * the theory on static events drives real detectors with finger presses, so the whole path from
 * screen to listener runs. Two theories use InputTest as the listener and compare its log lines.
 * The longest one changes the subscriptions from inside a callback, while a gesture is being
 * delivered.
 */
using System.Numerics;
using Zorv.Platform.Runtime;
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because the detectors
/// raise static events, which tests running side by side would hear from each other.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class InputManagerTests : GestureFixture
{
    private static readonly SlideData Slide = new(new Vector2(12f, -3.5f), Vector2.Normalize(new Vector2(12f, -3.5f)), Vector2.One);
    private static readonly SwipeData Swipe = new(Vector2.Zero, new Vector2(-30f, 0f), SwipeDirection.Left);

    [Fact]
    public void A_listener_enabled_disabled_and_enabled_again_hears_each_gesture_once()
    {
        InputManager manager = Manager(InputType.Slide);
        Recorder listener = Listener(manager);
        listener.Enabled = false;
        listener.Enabled = true;
        // Listener has already subscribed this recorder, so the call adds one more chance of a
        // duplicate on top of the toggling. A list that kept duplicates would deliver the slide
        // more than once and count above 1.
        manager.Subscribe(listener);

        manager.NotifyListenersOfSlide(Slide);

        Assert.Single(listener.Heard);
        Assert.Equal(1, manager.ListenerCount);
    }

    [Fact]
    public void Listeners_hear_gestures_in_order_of_subscription_until_they_are_disabled()
    {
        InputManager manager = Manager(InputType.Swipe);
        var order = new List<string>();
        Recorder a = Listener(manager, "A");
        Recorder b = Listener(manager, "B");
        // Both recorders write to one list, because their separate Heard lists could not show who
        // was called first.
        a.OnHeard = b.OnHeard = r => order.Add(r.Label);

        manager.NotifyListenersOfSwipe(Swipe);
        a.Enabled = false;
        manager.NotifyListenersOfSwipe(Swipe);
        // No gesture follows, so this only checks that removing a listener that is already
        // disabled does not throw.
        manager.Unsubscribe(a);

        Assert.Equal(["A", "B", "B"], order);
    }

    [Theory]
    [InlineData(InputType.Slide, "slide")]
    [InlineData(InputType.Swipe, "swipe")]
    public void A_manager_forwards_only_the_gestures_of_its_type_from_the_static_events(InputType type, string heard)
    {
        InputManager manager = Manager(type);
        Recorder listener = Listener(manager);
        // Both detectors run in either row, so the same press raises slides and a swipe. Only the
        // manager's type can keep the other kind from the listener.
        Authored<SlideInputManager>();
        Authored<BasicSwipeDetector>();

        // One press held and dragged 40 pixels right makes slides, and a swipe at its release.
        Down(0, 100f, 100f);
        Step();
        Move(0, 140f, 100f);
        Step();
        Up(0);
        Step();

        // Assert.All passes on an empty list, so this check is what proves that anything was
        // forwarded.
        Assert.NotEmpty(listener.Heard);
        Assert.All(listener.Heard, line => Assert.StartsWith(heard, line));

        manager.Enabled = false;
        // Counted after the manager is disabled. In the slide row the next press would send a zero
        // slide on its first frame, so the count would grow if the manager still listened.
        int before = listener.Heard.Count;
        Down(0, 100f, 100f);
        Step();
        Up(0);
        Step();
        Assert.Equal(before, listener.Heard.Count);
    }

    [Theory]
    [InlineData(SwipeDirection.Up, "Swipe detected: Up")]
    [InlineData(SwipeDirection.Down, "Swipe detected: Down")]
    [InlineData(SwipeDirection.Left, "Swipe detected: Left")]
    [InlineData(SwipeDirection.Right, "Swipe detected: Right")]
    public void The_default_swipe_log_names_the_direction(SwipeDirection direction, string line)
    {
        InputManager manager = Manager(InputType.Swipe);
        Authored<InputTest>(t => t.InputManager = manager);
        using LogCapture log = Log.Capture();

        // Only Direction changes; the points still run to the left. The Up, Down and Right rows
        // therefore pass only if the line is written from Direction and not worked out from the
        // points.
        manager.NotifyListenersOfSwipe(Swipe with { Direction = direction });

        // Comparing the whole list also fails on a second line or another log level.
        Assert.Equal([new LogEntry(LogLevel.Info, line)], log.Entries);
    }

    /// <summary>
    /// The last row pins the rounding: -0.04 becomes -0.0, as .NET keeps the sign of a negative
    /// number that rounds to zero, and 1234.56 becomes 1234.6 with no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(12f, -3.5f, "Slide detected: (12.0, -3.5)")]
    [InlineData(0f, 0f, "Slide detected: (0.0, 0.0)")]
    [InlineData(-0.04f, 1234.56f, "Slide detected: (-0.0, 1234.6)")]
    public void The_diagnostic_listener_logs_the_slide_movement_with_one_decimal(float x, float y, string line)
    {
        InputManager manager = Manager(InputType.Slide);
        Authored<InputTest>(t => t.InputManager = manager);
        using LogCapture log = Log.Capture();

        // The other two vectors are zero, so the logged numbers can come only from the movement.
        manager.NotifyListenersOfSlide(new SlideData(new Vector2(x, y), Vector2.Zero, Vector2.Zero));

        Assert.Equal([new LogEntry(LogLevel.Info, line)], log.Entries);
    }

    /// <summary>
    /// Listeners A, B, C subscribed in that order; in its first callback the named listener runs
    /// the changes ("-B" unsubscribes B, "+D" subscribes D). Two gestures; what each heard, in order.
    /// </summary>
    [Theory]
    [InlineData("A", "-A", "A1 B1 C1 | B2 C2")]
    [InlineData("A", "-B", "A1 C1 | A2 C2")]
    [InlineData("C", "-A", "A1 B1 C1 | B2 C2")]
    [InlineData("B", "-B -C", "A1 B1 | A2")]
    [InlineData("A", "+D", "A1 B1 C1 | A2 B2 C2 D2")]
    [InlineData("A", "-B +B", "A1 C1 | A2 C2 B2")]
    [InlineData("B", "-A -B -C", "A1 B1 |")]
    public void A_listener_may_unsubscribe_itself_or_another_inside_a_callback(string actor, string changes, string expected)
    {
        // The rows fix two rules. A removal counts at once for a listener not yet reached, while
        // an addition waits for the next gesture. With "-B +B" run by A, B misses gesture 1 and
        // comes back at the end of the list: "A1 C1 | A2 C2 B2".
        InputManager manager = Manager(InputType.Slide);
        var heard = new List<string>();
        // The callbacks capture this variable itself, not its value, so each label gets the number
        // the loop below has reached.
        var gesture = 0;
        var listeners = new Dictionary<string, Recorder>();
        foreach (string name in new[] { "A", "B", "C", "D" })
        {
            Recorder r = Listener(manager, name);
            listeners[name] = r;
        }
        // D is subscribed by Listener like the others and taken out here, so that "+D" has a ready
        // listener to add.
        manager.Unsubscribe(listeners["D"]);
        bool done = false;
        foreach (Recorder r in listeners.Values)
        {
            r.OnHeard = self =>
            {
                heard.Add(self.Label + gesture);
                // Without the done flag the actor would repeat its changes in the second gesture,
                // and "-B +B" would silence B there too.
                if (self.Label != actor || done) return;
                done = true;
                foreach (string change in changes.Split(' '))
                {
                    Recorder target = listeners[change[1..]];
                    if (change[0] == '-') manager.Unsubscribe(target);
                    else manager.Subscribe(target);
                }
            };
        }

        var frames = new List<string>();
        for (gesture = 1; gesture <= 2; gesture++)
        {
            heard.Clear();
            manager.NotifyListenersOfSlide(Slide);
            frames.Add(string.Join(" ", heard));
        }

        // When nobody hears the second gesture the join ends in "| ", and TrimEnd cuts that space
        // to match the row "A1 B1 |".
        Assert.Equal(expected, string.Join(" | ", frames).TrimEnd());
    }

    [Fact]
    public void Subscribing_twice_and_unsubscribing_a_stranger_change_nothing()
    {
        InputManager manager = Manager(InputType.Slide);
        Recorder listener = Listener(manager);
        manager.Subscribe(listener);
        // This recorder was not made through Listener, so the manager does not know it. Removing
        // it must leave the real listener subscribed.
        manager.Unsubscribe(Authored<Recorder>());

        manager.NotifyListenersOfSlide(Slide);

        Assert.Single(listener.Heard);
    }
}
