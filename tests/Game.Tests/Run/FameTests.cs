/*
 * Checks the fame value and what is drawn from it: the bar's fill and colour, the status word that
 * moves and types itself, and the push popup. WithBarPieces supplies the HUD objects through the
 * Build hook, so it has to be handed to Boot or BootAndStart before a test reads them. Tests then
 * change fame with Incress and step the engine to sample the animations partway and after their
 * end.
 */
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class FameTests : RunFixture
{
    /// <summary>
    /// The gradient runs from red at no fame to green at full fame, so the fill's colour alone
    /// tells which fraction was applied.
    /// </summary>
    private static RunTestGame WithBarPieces() => new()
    {
        Build = r =>
        {
            var canvas = new SceneObject("HUD");
            canvas.AddComponent<Canvas>();
            var fill = new SceneObject("Fill", canvas.Transform);
            r.Fame.Fill = fill.AddComponent<Image>();
            r.Fame.gradient = Gradient.Between(new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f));
            var status = new SceneObject("Status", canvas.Transform);
            r.Fame.FamousStatusText = status.AddComponent<Label>();
            var push = new SceneObject("Push", canvas.Transform);
            FamousPushMonitor pushMonitor = push.AddComponent<FamousPushMonitor>();
            pushMonitor.Background = new SceneObject("Background", push.Transform).Transform;
            pushMonitor.Text = new SceneObject("Text", push.Transform).AddComponent<Label>();
        },
    };

    /// <summary>
    /// 95 + 10 is cut to 100 and reported as 1, 10 - 25 is raised to 0, and 39 + 1 lands exactly on
    /// 40, where she already counts as famous.
    /// </summary>
    [Theory]
    [InlineData(95f, 10f, 100f, 1f)]
    [InlineData(10f, -25f, 0f, 0f)]
    [InlineData(39f, 1f, 40f, 0.4f)]
    public void Fame_stays_within_0_to_100_and_reports_the_fraction_after_each_change(float start, float change, float expected, float reported)
    {
        RunRig rig = Boot();
        rig.Fame.Incress(start);
        // Subscribed after the starting amount is added, so the list holds just the report of the
        // change under test.
        var heard = new List<float>();
        rig.Fame.FamousPercentChanged += heard.Add;

        rig.Fame.Incress(change);

        Assert.Equal(expected, rig.Fame.FamousPercent, 4);
        Assert.Equal([reported], heard);
        Assert.Equal(expected >= 40f, rig.Fame.IsFamous);
    }

    /// <summary>
    /// The rows fit fraction times count, rounded half to even and held to the last index: 0.3 * 5
    /// = 1.5 gives 2, 0.5 * 5 = 2.5 also gives 2, and 1 * 5 = 5 is held to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 0)]
    [InlineData(50f, 5, 2)]
    [InlineData(100f, 5, 4)]
    [InlineData(30f, 5, 2)]
    [InlineData(10f, 5, 0)]
    [InlineData(70f, 5, 4)]
    [InlineData(50f, 1, 0)]
    public void The_status_word_is_the_nearest_by_fame_with_halves_to_even_and_within_the_list(float fame, int count, int index)
    {
        Assert.Equal(index, FamousBarMonitor.StatusIndex(fame / 100f, count));
    }

    [Fact]
    public void A_new_status_word_moves_and_retypes_the_label_and_clears_it_after_a_hold()
    {
        RunRig rig = Boot(WithBarPieces());
        Label label = rig.Fame.FamousStatusText!;

        rig.Fame.Incress(50f);
        Assert.Equal("Popular", rig.Fame.GetFamousStatus);
        StepSeconds(1f);
        Assert.Equal("Popular", label.Text);
        // Killing the label's tweens after starting the new ones would leave it where it was.
        Assert.Equal(250f, label.RectTransform.AnchoredPosition.Y, 2);

        // At 2.5 seconds in total the word has been cleared, while the label keeps its moved
        // position.
        StepSeconds(1.5f);
        Assert.Equal("", label.Text);
        Assert.Equal(250f, label.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_change_that_keeps_the_status_word_neither_moves_nor_retypes_the_label()
    {
        RunRig rig = Boot(WithBarPieces());
        Label label = rig.Fame.FamousStatusText!;
        rig.Fame.Incress(50f);
        // Lets the first word be typed, held and cleared, so any text seen later could come only
        // from a retype.
        StepSeconds(3f);

        // Fame drops from 50 to 40, and 0.4 * 5 = 2 picks the same word as before.
        rig.Fame.Incress(-10f);
        StepSeconds(1f);

        Assert.Equal("Popular", rig.Fame.GetFamousStatus);
        Assert.Equal("", label.Text);
        Assert.Equal(250f, label.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_bar_fills_to_the_fame_in_a_second_and_takes_the_new_colour_at_once()
    {
        RunRig rig = Boot(WithBarPieces());
        Image fill = rig.Fame.Fill!;
        StepSeconds(1f);
        Assert.Equal(0f, fill.FillAmount, 4);

        rig.Fame.Incress(100f);
        // A quarter of a second is partway through the fill, yet the colour must already be the
        // gradient's green end.
        StepSeconds(0.25f);
        Assert.InRange(fill.FillAmount, 0.01f, 0.99f);
        Assert.Equal(0f, fill.Color.R, 3);
        Assert.Equal(1f, fill.Color.G, 3);
        StepSeconds(1f);
        Assert.Equal(1f, fill.FillAmount, 4);
    }

    [Fact]
    public void The_bar_is_hidden_until_the_level_starts_and_the_push_pops_the_status_up_and_away()
    {
        RunRig rig = BootAndStart(WithBarPieces());
        Assert.True(rig.Bar.ActiveSelf);
        rig.Fame.CloseBar();
        Assert.False(rig.Bar.ActiveSelf);

        FamousPushMonitor push = FamousPushMonitor.Instance!;
        // The popup rests at zero scale, grows to full size within a second of Push, and is back
        // at zero by four seconds.
        Assert.Equal(0f, push.Background!.LocalScale.X);
        rig.Fame.Incress(100f);
        push.Push();
        StepSeconds(1f);
        Assert.Equal(1f, push.Background.LocalScale.X, 3);
        Assert.Equal("Superstar", push.Text!.Text);
        StepSeconds(3f);
        Assert.Equal(0f, push.Background.LocalScale.X, 3);
    }
}
