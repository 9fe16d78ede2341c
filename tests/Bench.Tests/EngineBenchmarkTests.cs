/*
 * Launches the benchmark scene headless, lets compilation settle, then checks that 300 measured
 * frames allocate no bytes while the HUD's coin counter is drawn and counting. The other two tests
 * launch no game: one pins how a result prints small byte figures, the other checks that
 * benchmarks are looked up by name.
 */
using Zorv.FameWalk.Content.Hud;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Platform.Hosting;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;

namespace Zorv.Bench.Tests;

[Collection(EngineCollection.Name)]
public sealed class EngineBenchmarkTests
{
    [Fact]
    public void The_benchmark_scene_allocates_nothing_per_frame_once_compilation_has_settled()
    {
        using var engine = new EngineHost();
        HeadlessHost host = engine.Host.Launch(new EngineBenchGame());
        WarmUpReport warmUp = FrameTimer.WarmUp(host);
        Label coins = SceneObject.Find(HudScreen.CoinsTextName)!.GetComponent<Label>()!;
        // Read after the warm-up, so a different text later means that coins were counted during
        // the measured frames.
        string coinsBefore = coins.Characters.ToString();
        BenchmarkResult result = FrameTimer.Measure(host, 300);

        Assert.True(warmUp.Settled, "compilation had not settled after " + warmUp.Elapsed);
        Assert.Equal(0, result.BytesPerFrame);
        Assert.True(result.MedianMsPerFrame > 0);
        // What the figure covers is really there.
        Assert.NotNull(ZorvTemplate.Instance);
        Assert.NotNull(SceneObject.Find(AudioModule.REUSABLE_SOURCE_NAME));
        Assert.True(UiDrawList.IsDrawn(HudScreen.CoinsChipName), "the HUD's coin counter is not drawn");
        Assert.NotEqual(coinsBefore, coins.Characters.ToString());
        Assert.Null(host.Failure);
    }

    [Theory]
    [InlineData(0.0, "bytes_per_frame=0")]
    [InlineData(0.2, "bytes_per_frame=1")]
    [InlineData(48.0, "bytes_per_frame=48")]
    public void A_few_bytes_over_many_frames_still_show(double bytesPerFrame, string expected)
    {
        // A figure of 0.2, such as 60 bytes over 300 frames, has to print as 1; rounding to the
        // nearest whole number would show 0 and hide the allocation.
        Assert.EndsWith(" " + expected, new BenchmarkResult(0.0123, bytesPerFrame).ToString());
    }

    [Fact]
    public void Every_benchmark_is_found_by_its_name()
    {
        Assert.NotEmpty(Benchmarks.All);
        foreach (IBenchmark b in Benchmarks.All) Assert.Same(b, Benchmarks.Find(b.Name));
        Assert.Null(Benchmarks.Find("nothing"));
    }
}
