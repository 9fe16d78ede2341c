/*
 * Exercises the stack of overlay cameras kept by a base camera: how it is ordered and edited,
 * which members draw, and what it refuses. Make creates the cameras, and DrawOrder turns the
 * result of GetDrawOrder into a string of names, so each expectation reads as the drawing sequence
 * from first to last.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>The main camera's stack of overlay cameras: order, moves and what draws.</summary>
[Collection(EngineCollection.Name)]
public sealed class CameraStackTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly List<Camera> _order = [];

    public void Dispose() => _host.Dispose();

    private static Camera Make(string name, bool overlay)
    {
        var o = new SceneObject(name) { Tag = overlay ? "Untagged" : Camera.MainCameraTag };
        Camera c = o.AddComponent<Camera>();
        c.IsOverlay = overlay;
        return c;
    }

    private string DrawOrder(Camera main)
    {
        // The list is shared by all calls in a test, so names from an earlier call must be dropped
        // first.
        _order.Clear();
        main.GetDrawOrder(_order);
        return string.Join(" ", _order.Select(c => c.Name));
    }

    [Fact]
    public void Overlays_draw_after_the_main_camera_in_stack_order_whatever_their_depth()
    {
        Camera main = Make("main", overlay: false);
        Camera a = Make("a", true), b = Make("b", true), c = Make("c", true);
        // Sorting by depth would give c b a, the reverse of the stack, so the depths cannot
        // produce the expected order by accident.
        a.Depth = 5f;
        c.Depth = -5f;
        main.AddToStack(a);
        main.AddToStack(b);
        main.AddToStack(c);
        main.AddToStack(a); // already in: keeps its place
        Assert.Equal("main a b c", DrawOrder(main));

        // Inserting a camera that is already stacked moves it and leaves no second entry.
        main.InsertInStack(0, c);
        Assert.Equal("main c a b", DrawOrder(main));
        // Index 3 is the length of the stack with c still in it, and it is accepted as the end.
        main.InsertInStack(3, c);
        Assert.Equal("main a b c", DrawOrder(main));
        Assert.True(main.RemoveFromStack(b));
        // Removing an absent camera reports false and does not throw.
        Assert.False(main.RemoveFromStack(b));
        Assert.Equal("main a c", DrawOrder(main));
    }

    [Fact]
    public void Only_live_overlays_draw_and_a_destroyed_one_leaves_the_stack()
    {
        Camera main = Make("main", overlay: false);
        Camera a = Make("a", true), b = Make("b", true), c = Make("c", true), d = Make("d", true);
        foreach (Camera o in new[] { a, b, c, d }) main.AddToStack(o);
        // An overlay that is in no stack must not show up in the main camera's order.
        Make("unstacked", true);

        // Three different ways of not drawing: the component disabled, its object inactive, and
        // the camera no longer an overlay.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        d.IsOverlay = false;
        Assert.Equal("main c", DrawOrder(main));

        EngineObject.DestroyImmediate(c.SceneObject);
        Assert.Equal("main", DrawOrder(main));
        // Cameras that merely do not draw keep their places, so a and b return in order once
        // enabled again; only the destroyed one is gone.
        Assert.Equal(["a", "b", "d"], main.Stack.Select(x => x.Name));

        a.Enabled = true;
        b.SceneObject.SetActive(true);
        Assert.Equal("main a b", DrawOrder(main));
    }

    [Fact]
    public void A_stack_takes_only_overlay_cameras_other_than_itself_and_an_overlay_draws_nothing_alone()
    {
        Camera main = Make("main", overlay: false);
        Camera other = Make("other", overlay: false);
        Camera overlay = Make("overlay", overlay: true);
        Assert.Throws<ArgumentException>(() => main.AddToStack(other));
        Assert.Throws<ArgumentException>(() => main.AddToStack(main));
        // A camera that stacked others while a base camera, then turned overlay, draws from no stack of its own.
        overlay.IsOverlay = false;
        // Accepted because the camera is a base camera at this moment.
        overlay.AddToStack(Make("inner", true));
        overlay.IsOverlay = true;
        Assert.Equal("", DrawOrder(overlay));
        main.AddToStack(overlay);
        // The inner camera must not appear: stacking an overlay does not bring in what it once
        // stacked itself.
        Assert.Equal("main overlay", DrawOrder(main));
    }
}
