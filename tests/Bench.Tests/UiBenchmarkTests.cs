/*
 * Opens the UI gallery through the benchmark's own start-up, drags its scroll view as the frames
 * run, and checks that 300 measured frames allocate no bytes. The scene's index is looked up in
 * the build list first, and the drag that Start returns drives both the warm-up and the
 * measurement.
 */
using Zorv.FameWalk;
using Zorv.FameWalk.Content.Gallery;
using Zorv.FameWalk.Content.Hud;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.UI;

namespace Zorv.Bench.Tests;

[Collection(EngineCollection.Name)]
public sealed class UiBenchmarkTests
{
    [Fact]
    public void The_gallery_with_a_drag_every_frame_allocates_nothing_per_frame_once_compilation_has_settled()
    {
        var game = new FameWalkGame();
        int index = UiBenchmark.IndexOf(Engine.ReadBuildList(game), UiGallery.SceneName);
        using var engine = new EngineHost();
        GalleryDrag drag = UiBenchmark.Start(engine.Host, game, index);
        ScrollRect scroll = SceneObject.Find(GalleryScreen.ScrollViewName)!.GetComponent<ScrollRect>()!;
        Label counter = SceneObject.Find(GalleryScreen.CounterName)!.GetComponent<Label>()!;

        // The drag runs during the warm-up too, so the code it reaches has been compiled before
        // the measurement starts.
        WarmUpReport warmUp = FrameTimer.WarmUp(engine.Host, beforeFrame: drag.Next);
        // The range starts inside out, so the first position seen becomes both the lowest and the
        // highest.
        float low = float.MaxValue, high = float.MinValue;
        int draggedFrames = 0;
        string counterBefore = counter.Characters.ToString();
        Label coins = SceneObject.Find(HudScreen.CoinsTextName)!.GetComponent<Label>()!;
        string coinsBefore = coins.Characters.ToString();
        BenchmarkResult result = FrameTimer.Measure(engine.Host, 300, () =>
        {
            // Besides driving the drag, the callback only reads values and updates captured
            // numbers, which adds no bytes of its own to the figure.
            drag.Next();
            float at = scroll.VerticalNormalizedPosition;
            low = MathF.Min(low, at);
            high = MathF.Max(high, at);
            if (scroll.IsDragging) draggedFrames++;
        });

        Assert.True(warmUp.Settled, "compilation had not settled after " + warmUp.Elapsed);
        Assert.Equal(0, result.BytesPerFrame);
        Assert.Null(engine.Host.Failure);
        // What the figure covers is really there: the drag moved the scroll view in most frames, and the counter ran.
        Assert.True(high - low > 0.1f, $"the scroll view stayed between {low} and {high}");
        // Leaves room for up to 49 frames in which the scroll view is not being dragged.
        Assert.True(draggedFrames > 250, "dragged in " + draggedFrames + " of 300 frames");
        Assert.NotEqual(counterBefore, counter.Characters.ToString());
        // The HUD showed over it, its counter counting up as coins landed.
        Assert.True(UiDrawList.IsDrawn(HudScreen.CoinsChipName), "the HUD's coin counter is not drawn");
        Assert.NotEqual(coinsBefore, coins.Characters.ToString());
    }
}
