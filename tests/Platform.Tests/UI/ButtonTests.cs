/*
 * Drives buttons with simulated touches, flag changes and an input script, and checks their tint,
 * scale, events and lookup by name. The touch tests build a canvas, take buttons from NewButton
 * and hand touches to the host; the buttons answer in the next Host.Step, so a step stands between
 * input and assertion. NewButton hooks its buttons to _presses and _clicks, which the buttons of
 * one test share. xUnit makes a new instance for each test case, so both counters start at zero.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

/// <summary>Buttons on a 540 × 960 screen with the 1080 × 1920 reference: canvas (x, y) from the centre is screen (270 + x/2, 480 + y/2).</summary>
[Collection(EngineCollection.Name)]
public sealed class ButtonTests : UiTestBase
{
    /// <summary>
    /// The channels differ, so a tint applied to the wrong one changes the product in the vertices:
    /// pressed gives (1 · 0.5, 0.5 · 0.6, 0.25 · 0.8) = (0.5, 0.3, 0.2).
    /// </summary>
    private static readonly Color s_imageColor = new(1f, 0.5f, 0.25f);
    private static readonly Color s_pressed = new(0.5f, 0.6f, 0.8f);
    private static readonly Color s_disabled = new(0.25f, 0.25f, 0.25f, 0.5f);

    private int _clicks;
    private int _presses;

    /// <summary>
    /// Each value names the input replayed before the last step; AtRest has no case in the switch,
    /// so the button stays untouched.
    /// </summary>
    public enum Scenario
    {
        AtRest,
        Held,
        HeldAndSlidOff,
        Released,
        NotInteractable,
        GroupNotInteractable,
        HeldThenMadeNotInteractable,
    }

    /// <summary>
    /// Sliding off gives Normal although the finger is still down, and losing Interactable while
    /// held gives Disabled, so disabled outranks pressed.
    /// </summary>
    [Theory]
    [InlineData(Scenario.AtRest, SelectionState.Normal)]
    [InlineData(Scenario.Held, SelectionState.Pressed)]
    [InlineData(Scenario.HeldAndSlidOff, SelectionState.Normal)]
    [InlineData(Scenario.Released, SelectionState.Normal)]
    [InlineData(Scenario.NotInteractable, SelectionState.Disabled)]
    [InlineData(Scenario.GroupNotInteractable, SelectionState.Disabled)]
    [InlineData(Scenario.HeldThenMadeNotInteractable, SelectionState.Disabled)]
    public void The_transition_tints_the_graphic_and_scales_the_button_for_each_state(Scenario scenario, SelectionState expected)
    {
        Canvas canvas = NewCanvas();
        CanvasGroup group = AddUnder<CanvasGroup>("group", canvas, new Vector2(1080f, 1920f));
        Button button = NewButton("button", group);
        // Without a fade the new look is complete after one step, so exact values can be compared.
        button.FadeDuration = 0f;
        // A resting scale other than 1 shows that the state's factor multiplies the button's own
        // scale: pressed gives 2 · 0.5 = 1, disabled 2 · 0.75 = 1.5.
        button.Transform.LocalScale = new Vector3(2f);
        Host.Step();

        switch (scenario)
        {
            case Scenario.Held:
                Host.Host.TouchDown(1, new Vector2(270f, 480f));
                break;
            case Scenario.HeldAndSlidOff:
                Host.Host.TouchDown(1, new Vector2(270f, 480f));
                Host.Step();
                // The step before this lets the press register first. Even at scale 2 the button
                // ends at pixel y 540, so 700 is clearly off it.
                Host.Host.TouchMove(1, new Vector2(270f, 700f));
                break;
            case Scenario.Released:
                Host.Host.TouchDown(1, new Vector2(270f, 480f));
                Host.Step();
                Host.Host.TouchUp(1);
                break;
            case Scenario.NotInteractable:
                button.Interactable = false;
                break;
            case Scenario.GroupNotInteractable:
                group.Interactable = false;
                break;
            case Scenario.HeldThenMadeNotInteractable:
                Host.Host.TouchDown(1, new Vector2(270f, 480f));
                Host.Step();
                button.Interactable = false;
                break;
        }
        Host.Step();

        (Color tint, float scale) = expected switch
        {
            SelectionState.Pressed => (s_pressed, 0.5f),
            SelectionState.Disabled => (s_disabled, 0.75f),
            _ => (Color.White, 1f),
        };
        Assert.Equal(expected, button.CurrentState);
        Assert.Equal(tint, button.TargetGraphic!.StateTint);
        Assert.Equal(new Vector3(2f * scale), button.Transform.LocalScale);
        // The draw data carries the graphic's own colour times the tint.
        Assert.Equal(s_imageColor * tint, canvas.DrawData!.Vertices[0].Color);
    }

    [Fact]
    public void A_change_of_look_eases_over_the_fade_duration_in_unscaled_time_and_turns_back_from_where_it_is()
    {
        Canvas canvas = NewCanvas();
        Button button = NewButton("button", canvas);
        button.FadeDuration = 1f;
        // Four steps make up the one-second fade. With TimeScale at 0 scaled time stands still, so
        // a fade that moves at all runs on unscaled time.
        Host.Host.FixedDelta = 0.25f;
        Time.TimeScale = 0f;
        Host.Step();
        var reds = new List<float>();
        var scales = new List<float>();

        Host.Host.TouchDown(1, new Vector2(270f, 480f));
        for (int i = 0; i < 5; i++)
        {
            // Two samples head for 0.5 and three head back. The return takes a full duration
            // again: from 0.75 it gains (1 − 0.75) / 4 = 0.0625 a step, so the loop ends at
            // 0.9375, short of 1.
            if (i == 2) Host.Host.TouchUp(1);
            Host.Step();
            reds.Add(button.TargetGraphic!.StateTint.R);
            scales.Add(button.Transform.LocalScale.X);
        }

        // Towards pressed (red 0.5, scale 0.5) by a quarter a frame; released at 0.5 of the way, back towards white from 0.75.
        Assert.Equal([0.875f, 0.75f, 0.8125f, 0.875f, 0.9375f], reds);
        Assert.Equal([0.875f, 0.75f, 0.8125f, 0.875f, 0.9375f], scales);
    }

    /// <summary>
    /// Either flag set to false silences both events; the first row shows that the same tap counts
    /// when both are true.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void Press_and_click_fire_only_while_the_button_and_its_groups_are_interactable(bool interactable, bool groupInteractable, int presses, int clicks)
    {
        Canvas canvas = NewCanvas();
        CanvasGroup group = AddUnder<CanvasGroup>("group", canvas, new Vector2(1080f, 1920f));
        group.Interactable = groupInteractable;
        Button button = NewButton("button", group);
        button.Interactable = interactable;
        var order = new List<string>();
        button.OnPress.AddListener(() => order.Add("press"));
        button.OnClick.AddListener(() => order.Add("click"));

        Host.Host.TouchDown(1, new Vector2(270f, 480f));
        Host.Step();
        Assert.Equal(presses, _presses);
        Assert.Equal(0, _clicks);
        Host.Host.TouchUp(1);
        Host.Step();

        Assert.Equal((presses, clicks), (_presses, _clicks));
        Assert.Equal(clicks == 1 ? ["press", "click"] : [], order);
    }

    /// <summary>
    /// Four of the six buttons drop out, each for its own reason: not interactable, inactive, in a
    /// group with alpha 0, or cut off by a mask.
    /// </summary>
    [Fact]
    public void Pressable_buttons_are_the_visible_interactable_ones_with_their_centres_in_screen_pixels()
    {
        Canvas canvas = NewCanvas();
        NewButton("Play", canvas, new Vector2(200f, -400f));
        NewButton("locked", canvas, new Vector2(-200f, -400f)).Interactable = false;
        NewButton("hidden", canvas, new Vector2(0f, 0f)).SceneObject.SetActive(false);
        CanvasGroup faded = AddUnder<CanvasGroup>("faded group", canvas, new Vector2(1080f, 1920f));
        faded.Alpha = 0f;
        NewButton("faded", faded, new Vector2(0f, 200f));
        // The viewport covers canvas y 400 to 800. The button "scrolled away" is centred at 600 +
        // 600 = 1200, beyond the mask, while "settings" sits at 600, inside it.
        RectTransform viewport = NewRect("viewport", canvas, new Vector2(400f, 400f), new Vector2(0f, 600f));
        viewport.SceneObject.AddComponent<RectMask>();
        NewButton("scrolled away", viewport, new Vector2(0f, 600f));
        Button settings = NewButton("settings", viewport, new Vector2(100f, 0f));
        settings.Transform.LocalScale = new Vector3(0.5f);
        var found = new List<Button>();

        // No step or canvas update comes first, so the query itself has to work from an up-to-date
        // layout.
        int count = Button.GetPressable(found);

        Assert.Equal(2, count);
        Assert.Equal(["Play", "settings"], found.Select(b => b.Name));
        // Play: canvas (200, -400) is screen (370, 280); settings sits 100 right of the viewport's centre (0, 600).
        AssertVector(new Vector2(370f, 280f), found[0].ScreenCenter);
        AssertVector(new Vector2(320f, 780f), found[1].ScreenCenter);
        // Names match without regard to case unless a comparison is passed, and the lookup applies
        // the same filter as the list.
        Assert.Same(found[0], Button.FindPressable("PLAY"));
        Assert.Null(Button.FindPressable("PLAY", StringComparison.Ordinal));
        Assert.Null(Button.FindPressable("locked"));
        Assert.Null(Button.FindPressable("faded"));
    }

    [Fact]
    public void A_script_lists_presses_and_sees_the_interface_through_the_engine_scene()
    {
        Canvas canvas = NewCanvas();
        NewButton("Play", canvas, new Vector2(200f, -400f));
        NewButton("locked", canvas, new Vector2(-200f, -400f)).Interactable = false;
        // "press play" relies on the case-blind match, and "locked" counts as visible because a
        // button that can't be pressed is still drawn.
        InputScript script = InputScript.Parse("steps", "list\npress play\nexpect-visible locked\nexpect-hidden nothing here\nquit", headless: true, out _)!;
        var output = new StringWriter();
        Host.Host.PlayScript(script, EngineScriptScene.Instance, output);

        Host.Host.RunUntil(() => false, 30);

        Assert.Null(Host.Host.Script!.Failure);
        // Play's centre (370, 280) from the bottom-left is (370, 680) from the window's top-left.
        Assert.Equal("button Play 370 680", output.ToString().Trim());
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_click_listener_may_remove_itself_and_another_from_inside_the_click()
    {
        Canvas canvas = NewCanvas();
        Button button = NewButton("button", canvas);
        var heard = new List<string>();
        Action second = () => heard.Add("second");
        // Declared before the lambda is assigned, because the lambda has to name itself to be
        // removed.
        Action? first = null;
        first = () =>
        {
            heard.Add("first");
            button.OnClick.RemoveListener(first!);
            button.OnClick.RemoveListener(second);
        };
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(second);

        button.OnClick.Invoke();
        button.OnClick.Invoke();

        // The click in progress still reaches everyone it started with; the next one reaches only the test's counter.
        Assert.Equal(["first", "second"], heard);
        Assert.Equal(2, _clicks);
    }

    /// <summary>
    /// The button goes on the image's own object, and the tests read that image as TargetGraphic.
    /// It measures 300 × 120 canvas units, or 150 × 60 pixels on the test screen. FadeDuration is
    /// left alone, so tests that compare looks set it themselves.
    /// </summary>
    private Button NewButton(string name, Component parent, Vector2? position = null)
    {
        Image image = AddUnder<Image>(name, parent, new Vector2(300f, 120f), position);
        image.Color = s_imageColor;
        Button button = image.AddComponent<Button>();
        button.PressedColor = s_pressed;
        button.DisabledColor = s_disabled;
        button.PressedScale = 0.5f;
        button.DisabledScale = 0.75f;
        button.OnClick.AddListener(() => _clicks++);
        button.OnPress.AddListener(() => _presses++);
        return button;
    }
}
