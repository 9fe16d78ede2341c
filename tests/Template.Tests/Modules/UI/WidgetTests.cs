/*
 * Checks small UI components one at a time on a bare engine host: tutorial overlays, the frame
 * rate readout, the progress bar, an invisible hit area and the button action base class. Tests
 * build their scene objects in code, then step frames or send input, and read the public state of
 * the component. Components that need their fields or neighbours at wake-up are built in a
 * blueprint or on an inactive object, so configuration comes before activation.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

[Collection(EngineCollection.Name)]
public sealed class WidgetTests : IDisposable
{
    private readonly EngineHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The fields are set inside the blueprint callback, so the tutorial already has its name and
    /// flags when it wakes. Instantiate runs the callback before returning, which is why the
    /// captured variable can be returned as non-null.
    /// </summary>
    private static Tutorial MakeTutorial(string name, bool showAlways = false, bool startOnAwake = true)
    {
        Tutorial? tutorial = null;
        new Blueprint("tutorial", parent =>
        {
            var obj = new SceneObject("Tutorial", parent);
            var overlay = new SceneObject("Overlay", obj.Transform);
            tutorial = obj.AddComponent<Tutorial>();
            tutorial.UI = overlay;
            tutorial.NameForSave = name;
            tutorial.ShowAlways = showAlways;
            tutorial.StartOnAwake = startOnAwake;
            return obj;
        }).Instantiate();
        return tutorial!;
    }

    /// <summary>
    /// Press and release get a frame each, because both within one frame could go unseen by code
    /// that polls input.
    /// </summary>
    private void Tap()
    {
        _t.Host.PointerDown(new Vector2(10f, 10f));
        _t.Step();
        _t.Host.PointerUp();
        _t.Step();
    }

    [Fact]
    public void A_tutorial_is_shown_once_per_installation_under_its_own_key_unless_always_shown()
    {
        Tutorial first = MakeTutorial("GAMEPLAY");
        Assert.True(first.UI!.ActiveSelf);
        // The key is "TUTORIAL_" followed by NameForSave, and showing the tutorial stores 1 there.
        // A second instance with that name stays hidden, even on an explicit Show.
        Assert.Equal(1, Preferences.GetInt("TUTORIAL_GAMEPLAY"));
        Assert.True(first.IsItShown);

        Tutorial again = MakeTutorial("GAMEPLAY");
        Assert.False(again.UI!.ActiveSelf);
        again.Show();
        Assert.False(again.UI.ActiveSelf);

        // ShowAlways bypasses the stored 1, and a different name has its own key.
        Tutorial always = MakeTutorial("GAMEPLAY", showAlways: true);
        Assert.True(always.UI!.ActiveSelf);

        Tutorial other = MakeTutorial("SWIPE");
        Assert.True(other.UI!.ActiveSelf);
        other.Hide();
        Assert.False(other.UI.ActiveSelf);
    }

    [Fact]
    public void A_press_in_the_first_second_does_not_hide_the_tutorial_and_the_first_one_after_does()
    {
        // Taps land just after the start, after about 0.5 s and after about 1.1 s. Only the last
        // is beyond the one-second guard.
        Tutorial tutorial = MakeTutorial("TAP");
        _t.Step();
        Tap();
        Assert.True(tutorial.UI!.ActiveSelf);
        _t.StepSeconds(0.5f);
        Tap();
        Assert.True(tutorial.UI.ActiveSelf);
        _t.StepSeconds(0.6f);
        // Time alone does not close the overlay once the guard is over; it takes a press.
        Assert.True(tutorial.UI.ActiveSelf);
        Tap();
        Assert.False(tutorial.UI.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_readout_averages_sixty_frames_counting_empty_slots_and_takes_the_colour_it_reaches()
    {
        // Frames of 1/64 s: exactly 64 frames a second.
        _t.Restart(frame: 1f / 64f);
        var obj = new SceneObject("FPS");
        // Kept inactive until the colours are assigned, so the readout does not wake without them.
        obj.SetActive(false);
        Label label = obj.AddComponent<Label>();
        FPSDisplay fps = obj.AddComponent<FPSDisplay>();
        Color red = new(1f, 0f, 0f, 1f), yellow = new(1f, 1f, 0f, 1f), green = new(0f, 1f, 0f, 1f);
        // Each number is the rate from which its colour applies: red from 0, yellow from 30, green
        // from 55.
        fps.fpsColors = [new FPSDisplay.FPSColor(red, 0), new FPSDisplay.FPSColor(yellow, 30), new FPSDisplay.FPSColor(green, 55)];
        obj.SetActive(true);

        // 6 × 64 / 60 = 6.4, shown as two digits.
        _t.Step(6);
        // Six frames of 64 over sixty slots.
        Assert.Equal("06", label.Text);
        Assert.Equal(red, label.Color);
        // Now 36 slots are filled: 36 × 64 / 60 = 38.4, past 30 but short of 55.
        _t.Step(30);
        Assert.Equal(yellow, label.Color);
        // After 96 frames the sixty slots are full and the average is the true 64.
        _t.Step(60);
        Assert.Equal("64", label.Text);
        Assert.Equal(green, label.Color);

        // A steady readout must not allocate, since it runs on every frame.
        long bytes = Allocations.Least(() => _t.Step(30));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_frame_rate_readout_stops_at_99()
    {
        _t.Restart(frame: 1f / 200f);
        var obj = new SceneObject("FPS");
        Label label = obj.AddComponent<Label>();
        obj.AddComponent<FPSDisplay>();
        // Seventy frames fill the sixty slots, so the average is a real 200 and the text is capped
        // at 99.
        _t.Step(70);
        Assert.Equal("99", label.Text);
    }

    [Fact]
    public void The_progress_bar_eases_towards_its_value_and_colours_by_it()
    {
        var obj = new SceneObject("Bar");
        Image fill = obj.AddComponent<Image>();
        ProgressBar bar = obj.AddComponent<ProgressBar>();
        bar.fillImage = fill;
        bar.valueRange = new FloatRange(10f, 20f);
        bar.colorRange = new ColorRange(new Color(0f, 0f, 0f, 1f), new Color(1f, 1f, 1f, 1f));
        bar.speed = 6f;

        // (15 - 10) / (20 - 10) = 0.5. The actual progress takes this at once, while the visual
        // one only moves as frames run.
        bar.UpdateProgress(15f);
        Assert.Equal(0.5f, bar.actualProgress);
        _t.Step();
        Assert.InRange(bar.visualProgress, 0.01f, 0.2f);
        _t.StepSeconds(3f);
        Assert.Equal(0.5f, bar.visualProgress, 3);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        // Halfway from black to white gives a red channel of 0.5.
        Assert.Equal(0.5f, fill.Color.R, 3);
    }

    [Fact]
    public void A_non_drawing_graphic_draws_nothing_but_takes_rays()
    {
        // With no vertices it is invisible, yet it stays a raycast target and can serve as a touch
        // area.
        NonDrawingGraphic area = EngineHost.Add<NonDrawingGraphic>();
        Assert.Equal(0, area.Mesh.VertexCount);
        Assert.True(area.RaycastTarget);
    }

    /// <summary>
    /// Supplies only Execute; the subscription to the button comes from the base class, which is
    /// what the test exercises.
    /// </summary>
    private sealed class ClickCounter : ExecuteOnButtonClick
    {
        public int Count;

        public override void Execute() => Count++;
    }

    [Fact]
    public void A_button_action_runs_on_each_click_of_its_button()
    {
        var obj = new SceneObject("Button");
        obj.SetActive(false);
        Button button = obj.AddComponent<Button>();
        ClickCounter counter = obj.AddComponent<ClickCounter>();
        obj.SetActive(true);
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Equal(2, counter.Count);
    }
}
