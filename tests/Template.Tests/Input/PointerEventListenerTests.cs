/*
 * Checks that a PointerEventListener follows one pointer at a time and raises a closing release
 * when it is disabled or destroyed while holding one. The constructor creates the listener and has
 * Record write each raised event as text into _raised. Most tests pass hand-made events straight
 * to its handlers through Deliver. The last one builds a canvas and lets real fingers reach the
 * listener by way of the event system.
 */
using System.Globalization;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class PointerEventListenerTests : GestureFixture
{
    private readonly List<string> _raised = [];
    private readonly PointerEventListener _listener;

    public PointerEventListenerTests()
    {
        _listener = Authored<PointerEventListener>();
        _listener.PointerDown += e => Record("down", e);
        _listener.PointerDrag += e => Record("drag", e);
        _listener.PointerUp += e => Record("up", e);
    }

    /// <summary>
    /// A short name for the rows below, whose attribute arguments must be constants.
    /// </summary>
    private const int None = PointerEventListener.NULL_POINTER_ID;

    /// <summary>Events the UI event system delivers ("down 1 10,10"), what the listener raises, and the pointer it follows after.</summary>
    [Theory]
    [InlineData("down 1 10,10; drag 1 12,10; up 1 15,10", "down 1 10,10; drag 1 12,10; up 1 15,10", None)]
    [InlineData("down 1 10,10; drag 2 50,50; up 2 50,50; drag 1 11,10", "down 1 10,10; drag 1 11,10", 1)]
    [InlineData("down 1 10,10; down 2 40,40; drag 1 11,10; up 1 11,10; up 2 44,40", "down 1 10,10; down 2 40,40; up 2 44,40", None)]
    [InlineData("drag 1 10,10; up 1 10,10", "", None)]
    [InlineData("down 1 10,10; up 1 10,10; drag 1 12,12; up 1 12,12", "down 1 10,10; up 1 10,10", None)]
    public void It_follows_one_pointer_from_down_to_up(string events, string expected, int followed)
    {
        // The third row shows that the latest down wins: once pointer 2 is down, the drag and the
        // release of pointer 1 are dropped, and only the release of 2 ends the following.
        Deliver(events);

        Assert.Equal(expected, string.Join("; ", _raised));
        Assert.Equal(followed, _listener.pointerId);
    }

    [Fact]
    public void A_disabled_listener_ignores_downs()
    {
        _listener.Enabled = false;
        Deliver("down 1 10,10; up 1 10,10");

        Assert.Empty(_raised);
        Assert.Equal(PointerEventListener.NULL_POINTER_ID, _listener.pointerId);
    }

    /// <summary>
    /// The listener follows pointer 1 (down at 50,50, dragged to 60,65); the fingers on the screen
    /// when it is disabled; where the release it raises says the pointer is.
    /// </summary>
    [Theory]
    [InlineData("d0 10,10; d1 70,80", "up 1 70,80")] // the finger it follows, where it is now
    [InlineData("d0 10,10", "up 1 60,65")] // its finger is gone: where it was last seen, not another finger's place
    [InlineData("", "up 1 60,65")]
    public void Disabled_while_held_it_releases_its_pointer_where_that_pointer_is(string fingers, string expected)
    {
        // Fingers on the screen and delivered events are separate sources here, and they differ on
        // purpose. In the first row finger 1 is at (70, 80) while the last event put pointer 1 at
        // (60, 65), so the result shows which place was used.
        Play(fingers);
        Step();
        Deliver("down 1 50,50; drag 1 60,65");
        // Drops the down and the drag, so that only what disabling raises is left to compare.
        _raised.Clear();

        _listener.Enabled = false;
        _listener.Enabled = true;
        // The pointer was already let go by the first disabling, so this second one must raise
        // nothing; otherwise the list would hold two releases.
        _listener.Enabled = false;

        Assert.Equal([expected], _raised);
        Assert.Equal(PointerEventListener.NULL_POINTER_ID, _listener.pointerId);
    }

    [Fact]
    public void Disabled_or_destroyed_with_no_pointer_held_it_raises_nothing_and_destroyed_while_held_it_releases()
    {
        _listener.Enabled = false;
        _listener.Enabled = true;
        Assert.Empty(_raised);

        Deliver("down 3 5,5");
        // No finger is on the screen and no drag came, so the release is expected where the
        // pointer went down, at (5, 5).
        EngineObject.Destroy(_listener.SceneObject);
        Step();

        Assert.Equal(["down 3 5,5", "up 3 5,5"], _raised);
    }

    [Fact]
    public void At_creation_it_makes_its_element_take_rays_and_the_event_system_then_brings_it_its_pointer()
    {
        // A canvas without a scaler: canvas units are screen pixels, its centre the screen's (270, 480).
        var root = new SceneObject("canvas");
        root.AddComponent<Canvas>();
        PointerEventListener bare = Element("bare", root, new Vector2(0f, 0f));
        // This element stands 300 units above the bare one. With both 200 high, they do not
        // overlap, so the press at the centre reaches only the bare listener.
        Image image = Element("image", root, new Vector2(0f, 300f), withImage: true).GetComponent<Image>()!;
        bare.PointerDown += e => Record("down", e);
        bare.PointerDrag += e => Record("drag", e);
        bare.PointerUp += e => Record("up", e);

        Assert.IsType<RaycastArea>(bare.GetComponent<Graphic>());
        // Element turned this off before adding the listener, so the listener must have turned it
        // on again.
        Assert.True(image.RaycastTarget);
        // An element that already has a graphic must keep just that one; the RaycastArea is for
        // the element that has none.
        Assert.Single(image.SceneObject.Components.OfType<Graphic>());

        Play("d2 270,480");
        Step();
        // A move of 5 pixels stays under the threshold and raises nothing; the next one, 30 right
        // and 10 up from the press, passes it.
        Play("m2 275,480");
        Step();
        Play("m2 300,490");
        Step();
        Play("u2");
        Step();

        // The drag comes once the pointer is past the event system's threshold (10 pixels here).
        Assert.Equal(["down 2 270,480", "drag 2 300,490", "up 2 300,490"], _raised);
        Assert.Equal(None, bare.pointerId);
    }

    private static PointerEventListener Element(string name, SceneObject canvas, Vector2 position, bool withImage = false)
    {
        var obj = new SceneObject(name, canvas.Transform);
        RectTransform rect = RectTransform.Of(obj);
        rect.SizeDelta = new Vector2(200f, 200f);
        rect.AnchoredPosition = position;
        if (withImage) obj.AddComponent<Image>().RaycastTarget = false;
        // Added last, because the listener looks at the element's graphic when it is created. An
        // image added afterwards would come too late for that.
        return obj.AddComponent<PointerEventListener>();
    }

    private void Deliver(string events)
    {
        // One object is refilled for every event, so a handler that kept it would see later
        // values. Record is not affected, as it turns the event into text at once.
        var data = new PointerEventData();
        foreach (string e in events.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = e.Split(' ');
            string[] xy = parts[2].Split(',');
            data.PointerId = int.Parse(parts[1], CultureInfo.InvariantCulture);
            data.Position = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            switch (parts[0])
            {
                case "down": _listener.OnPointerDown(data); break;
                case "drag": _listener.OnDrag(data); break;
                // Any word other than "down" and "drag" is delivered as a release, so a misspelt
                // row would not fail here.
                default: _listener.OnPointerUp(data); break;
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point and minus sign the same on every machine, and
    /// whole numbers print without decimals, as the rows expect.
    /// </summary>
    private void Record(string kind, PointerEventData e) =>
        _raised.Add(string.Create(CultureInfo.InvariantCulture, $"{kind} {e.PointerId} {e.Position.X},{e.Position.Y}"));
}
