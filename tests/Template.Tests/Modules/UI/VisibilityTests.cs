/*
 * Drives the UI module through Show and Hide in a booted test game and checks three things that
 * change at different moments: the visible flag, the element's scene object and the canvas holding
 * it. Zero duration is instant and a positive one is a length in seconds. A negative one means a
 * motion's own pace for clips and animators, but a fade of its magnitude for canvas groups. xUnit
 * builds a new instance per test, so the constructor boots a host and Dispose tears it down. The
 * shared collection keeps these tests from running beside others that use the same static engine
 * state.
 */
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.UI;
using static Zorv.Template.Tests.Modules.UI.UiTestGame;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>Showing and hiding elements: the duration convention, delays, automatic hides, races and the canvases.</summary>
[Collection(EngineCollection.Name)]
public sealed class VisibilityTests : IDisposable
{
    private readonly TemplateHost _t = new();

    /// <summary>
    /// One frame runs after booting, so a test body starts in a game that is already stepping
    /// rather than halfway through its start.
    /// </summary>
    public VisibilityTests()
    {
        _t.Boot(new UiTestGame());
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looks the object up afresh on each call. "Menus" and "Others" are shared canvases, reached
    /// through one element that sits on each, while the remaining names except "Fade" give the
    /// element's own object. An unknown name throws, so a typo fails the test instead of checking
    /// the wrong object.
    /// </summary>
    private static SceneObject Obj(string name) => name switch
    {
        "Menus" => Canvas(UIElementType.MainMenu),
        "Others" => Canvas(UIElementType.CalloutText),
        "Fade" => Ui.fadeOverlay!.canvasHolder!.Canvas.SceneObject,
        "Callout" => Handler(UIElementType.CalloutText),
        "Tutorial" => Handler(UIElementType.SwipeTutorial),
        "Animated" => Handler(UIElementType.TapToDoStuffTutorial),
        "Main" => Handler(UIElementType.MainMenu),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void At_creation_every_element_on_a_canvas_is_hidden_with_its_object_and_canvas_inactive()
    {
        foreach (UIElement element in Ui.uiElements)
        {
            Assert.False(element.IsVisible);
            Assert.False(element.NavigationHandler!.SceneObject.ActiveSelf);
        }
        Assert.False(Obj("Menus").ActiveSelf);
        Assert.False(Obj("Others").ActiveSelf);
        Assert.False(Obj("Fade").ActiveSelf);
    }

    /// <summary>
    /// The sign makes no difference to a canvas group: -0.25 and 0.25 both fade for a quarter of a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0.5f)]
    public void A_canvas_group_hide_fades_for_the_durations_magnitude_then_deactivates_with_its_canvas(float duration, float seconds)
    {
        Ui.Show(UIElementType.CalloutText, 0f);
        CanvasGroup group = Group(UIElementType.CalloutText);
        Assert.Equal(1f, group.Alpha);

        Ui.Hide(UIElementType.CalloutText, duration);
        // The flag and the raycast blocking drop at once, before any frame runs, while object and
        // canvas must outlast the fade.
        Assert.False(Ui.IsVisible(UIElementType.CalloutText));
        Assert.False(group.BlocksRaycasts);
        // Halfway through, alpha should be near 0.5. The wide range absorbs the rounding of the
        // time to whole frames.
        _t.StepSeconds(seconds / 2f);
        Assert.InRange(group.Alpha, 0.35f, 0.65f);
        Assert.True(Obj("Callout").ActiveSelf);
        Assert.True(Obj("Others").ActiveSelf);

        _t.StepSeconds(seconds / 2f + 0.05f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(Obj("Callout").ActiveSelf);
        Assert.False(Obj("Others").ActiveSelf);
    }

    [Fact]
    public void A_hide_of_zero_is_instant_and_leaves_alpha_and_a_show_of_zero_sets_it_full()
    {
        Ui.Show(UIElementType.CalloutText, 0f);
        CanvasGroup group = Group(UIElementType.CalloutText);
        Ui.Hide(UIElementType.CalloutText, 0f);
        Assert.False(Obj("Callout").ActiveSelf);
        // An instant hide only deactivates the object, so alpha keeps the 1 it had from the show.
        Assert.Equal(1f, group.Alpha);

        // Alpha is lowered by hand because the leftover 1 would otherwise let the next check pass
        // even if Show never wrote it.
        group.Alpha = 0.3f;
        Ui.Show(UIElementType.CalloutText, 0f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        Assert.True(Obj("Others").ActiveSelf);
    }

    /// <summary>Hide duration, the clip's speed, seconds until the object goes.</summary>
    [Theory]
    [InlineData(-0.25f, 1f, MotionLength)]
    [InlineData(2f, MotionLength / 2f, 2f)]
    [InlineData(0.25f, MotionLength / 0.25f, 0.25f)]
    public void A_clip_plays_at_its_own_pace_for_a_negative_duration_and_is_stretched_to_a_positive_one(float duration, float speed, float seconds)
    {
        // A zero show selects the "In" clip and puts it at its end, hence the normalized time of
        // 1.
        Ui.Show(UIElementType.SwipeTutorial, 0f);
        var player = (ClipPlayer)Ui.GetElement(UIElementType.SwipeTutorial)!.NavigationHandler!;
        Assert.Equal("In", player.CurrentClip!.Name);
        Assert.Equal(1f, player.NormalizedTime);

        // Speed is the clip's length divided by a positive duration, so 2 seconds gives
        // MotionLength / 2. A negative duration leaves speed at 1, and its magnitude is ignored:
        // -0.25 still takes the full MotionLength.
        Ui.Hide(UIElementType.SwipeTutorial, duration);
        Assert.Equal("Out", player.CurrentClip!.Name);
        Assert.Equal(speed, player.Speed, 4);
        // Samples 0.05 s before the expected end and 0.05 s after it, which pins the moment of
        // deactivation to a tenth of a second.
        _t.StepSeconds(seconds - 0.05f);
        Assert.True(Obj("Tutorial").ActiveSelf);
        _t.StepSeconds(0.1f);
        Assert.False(Obj("Tutorial").ActiveSelf);
    }

    /// <summary>
    /// Same rule as for clips, but read from the animator's state on layer 0 and its own speed.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 1f, MotionLength)]
    [InlineData(2f, MotionLength / 2f, 2f)]
    public void An_animator_plays_its_state_at_its_own_pace_or_stretched_the_same_way(float duration, float speed, float seconds)
    {
        Ui.Show(UIElementType.TapToDoStuffTutorial, 0f);
        var animator = (Animator)Ui.GetElement(UIElementType.TapToDoStuffTutorial)!.NavigationHandler!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Enter"));

        Ui.Hide(UIElementType.TapToDoStuffTutorial, duration);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Leave"));
        Assert.Equal(speed, animator.Speed, 4);
        _t.StepSeconds(seconds - 0.05f);
        Assert.True(Obj("Animated").ActiveSelf);
        _t.StepSeconds(0.1f);
        Assert.False(Obj("Animated").ActiveSelf);
    }

    [Fact]
    public void A_delayed_show_waits_in_real_time_even_while_the_game_is_paused()
    {
        // With the time scale at 0 a delay counted in game time would never end. The samples at
        // 0.45 s and 0.55 s bracket the 0.5 s delay.
        Time.TimeScale = 0f;
        Ui.Show(UIElementType.MainMenu, -0.25f, 0.5f);
        _t.StepSeconds(0.45f);
        Assert.False(Ui.IsVisible(UIElementType.MainMenu));
        Assert.False(Obj("Main").ActiveSelf);
        _t.StepSeconds(0.1f);
        Assert.True(Ui.IsVisible(UIElementType.MainMenu));
        Assert.True(Obj("Main").ActiveSelf);
    }

    [Fact]
    public void An_auto_hidden_show_goes_again_after_its_seconds()
    {
        // The third argument is the delay and the fourth the seconds until the automatic hide. The
        // flag is still set at 2.9 s and cleared by 3.1 s, and the object is only checked at 3.4
        // s, which leaves time for a fade.
        Ui.Show(UIElementType.CalloutText, -0.25f, 0f, 3f);
        _t.StepSeconds(2.9f);
        Assert.True(Ui.IsVisible(UIElementType.CalloutText));
        _t.StepSeconds(0.2f);
        Assert.False(Ui.IsVisible(UIElementType.CalloutText));
        _t.StepSeconds(0.3f);
        Assert.False(Obj("Callout").ActiveSelf);
    }

    [Fact]
    public void A_show_during_a_fade_out_keeps_object_and_canvas_and_fades_back_from_where_it_was()
    {
        Ui.Show(UIElementType.CalloutText, 0f);
        CanvasGroup group = Group(UIElementType.CalloutText);
        Ui.Hide(UIElementType.CalloutText, -0.25f);
        // After 0.1 s of a 0.25 s fade, alpha is about 1 - 0.4 = 0.6.
        _t.StepSeconds(0.1f);
        float reached = group.Alpha;
        Assert.InRange(reached, 0.4f, 0.8f);

        Ui.Show(UIElementType.CalloutText, -0.25f);
        // Picks up from the alpha it had reached rather than flashing to 0.
        Assert.Equal(reached, group.Alpha, 3);
        // Half a second outlasts both the new fade and the 0.15 s left of the old one, so a
        // leftover deactivation from the interrupted hide would show up here.
        _t.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(Obj("Callout").ActiveSelf);
        Assert.True(Obj("Others").ActiveSelf);
    }

    /// <summary>
    /// The hide arrives while the element is not yet visible and leaves the pending show alone,
    /// which then takes effect at 0.5 s. Callers cannot use Hide to call off a delayed Show.
    /// </summary>
    [Fact]
    public void A_hide_during_a_delayed_show_does_not_cancel_it()
    {
        Ui.Show(UIElementType.CalloutText, -0.25f, 0.5f);
        Ui.Hide(UIElementType.CalloutText, -0.25f);
        _t.StepSeconds(0.6f);
        Assert.True(Ui.IsVisible(UIElementType.CalloutText));
    }

    [Fact]
    public void A_canvas_stays_active_while_any_of_its_elements_is_visible()
    {
        Ui.Show(UIElementType.MainMenu, 0f);
        Ui.Show(UIElementType.Dialog, 0f);
        Ui.Hide(UIElementType.MainMenu, 0f);
        Assert.True(Obj("Menus").ActiveSelf);
        // The dialog is the last element showing, and its flag clears as the hide begins. The
        // canvas still has to wait for the 0.25 s fade: active at 0.2 s, inactive at 0.3 s.
        Ui.Hide(UIElementType.Dialog, -0.25f);
        _t.StepSeconds(0.2f);
        Assert.True(Obj("Menus").ActiveSelf);
        _t.StepSeconds(0.1f);
        Assert.False(Obj("Menus").ActiveSelf);
    }

    [Fact]
    public void Showing_a_visible_element_again_does_not_restart_its_fade_but_raises_the_shown_event_again()
    {
        var shown = new List<UIElementType>();
        Ui.OnUIElementShown = shown.Add;
        Ui.Show(UIElementType.ShopMenu, -0.25f);
        _t.StepSeconds(0.1f);
        float alpha = Group(UIElementType.ShopMenu).Alpha;
        Ui.Show(UIElementType.ShopMenu, -0.25f);
        // No frame runs between the reading and the second Show, so exact equality means the call
        // itself left alpha untouched.
        Assert.Equal(alpha, Group(UIElementType.ShopMenu).Alpha);
        Assert.Equal([UIElementType.ShopMenu, UIElementType.ShopMenu], shown);
        // The analytics event follows the Show calls, not the changes of visibility, so two calls
        // count twice.
        Assert.Equal(2, _t.Analytics.Events.Count(e => e.Name?.StartsWith("open_menu", StringComparison.Ordinal) == true));
    }

    [Fact]
    public void An_unregistered_type_does_nothing_and_is_not_visible()
    {
        Ui.Show(UIElementType.FPSCounter);
        Assert.False(Ui.IsVisible(UIElementType.FPSCounter));
        // Nothing is asserted afterwards: hiding an unregistered type passes by not throwing.
        Ui.Hide(UIElementType.FPSCounter);
    }

    [Fact]
    public void Root_canvas_is_the_outermost_canvas_above_a_component()
    {
        var outer = new SceneObject("Outer");
        Canvas outerCanvas = outer.AddComponent<Canvas>();
        var inner = new SceneObject("Inner", outer.Transform);
        inner.AddComponent<Canvas>();
        Label label = new SceneObject("Label", inner.Transform).AddComponent<Label>();
        // Two nested canvases tell the outermost from the nearest: a search that stopped at the
        // first canvas would return the inner one. Without a canvas above, the result is null.
        Assert.Same(outerCanvas, UIModule.FindRootCanvasOf(label));
        Assert.Null(UIModule.FindRootCanvasOf(new SceneObject("Loose").AddComponent<Label>()));
    }

    [Fact]
    public void A_show_still_waiting_when_the_level_closes_is_dropped_and_a_waiting_hide_still_happens()
    {
        Ui.Show(UIElementType.CalloutText, 0f);
        Ui.Show(UIElementType.LevelCompletedMenu, -0.25f, 5f);
        Ui.Hide(UIElementType.CalloutText, -0.25f, 5f);
        // Closing the level treats the two waits differently. The show due at 5 s is discarded,
        // while the hide due at 5 s still runs, so the callout does not stay on screen. Six
        // seconds covers the delay and the fade.
        ZorvBehaviour.TriggerLevelClosed();
        _t.StepSeconds(6f);
        Assert.False(Ui.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.False(Ui.IsVisible(UIElementType.CalloutText));
    }
}
