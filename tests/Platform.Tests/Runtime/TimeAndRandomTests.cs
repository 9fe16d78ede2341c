/*
 * Drives the engine clock frame by frame through EngineHost.Step and checks the Time values and
 * the number of fixed updates that result, then checks the bounds and repeatability of
 * EngineRandom. Time and EngineRandom are static, so the tests set the scale or the seed they
 * depend on before measuring.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Runtime;

[Collection(EngineCollection.Name)]
public sealed class TimeAndRandomTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_or_real_time()
    {
        Time.TimeScale = 0.5f;
        // Sixty steps make one unscaled second, so a step lasts 1/60 s; at half scale that gives
        // 0.5 s of game time and a delta of 0.5/60.
        _host.Step(60);
        Assert.Equal(0.5f, Time.GameTime, 3);
        Assert.Equal(1f, Time.UnscaledTime, 3);
        Assert.Equal(1.0, Time.RealtimeSinceStartup, 3);
        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(0.5f / 60f, Time.DeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_is_clamped_to_the_maximum_delta()
    {
        _host.Host.FixedDelta = 2f;
        _host.Step();
        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime);
        // Only the delta is clamped: the real-time clock still advances by the full two seconds.
        Assert.Equal(2.0, Time.RealtimeSinceStartup, 3);
    }

    [Fact]
    public void Fixed_steps_run_at_the_fixed_rate_of_scaled_time()
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        _host.Step(61); // first frame only starts it
        // Sixty counted frames make one second, in which about 50 fixed steps fit; the margin of
        // one absorbs rounding.
        Assert.InRange(counter.Count, 49, 51);
        Time.TimeScale = 0f;
        int before = counter.Count;
        // At scale zero no scaled time builds up, so no fixed step comes due.
        _host.Step(30);
        Assert.Equal(before, counter.Count);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count;

        protected override void FixedUpdate()
        {
            // While FixedUpdate runs, DeltaTime reports the fixed step and not the frame's length.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            Count++;
        }
    }

    /// <summary>
    /// The first bound can be drawn and the second cannot, even when they are reversed: (10, 2)
    /// gives 3 to 10. Equal bounds return that value.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(10, 2)]
    public void Integer_range_stays_within_bounds_with_an_exclusive_top(int min, int max)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = EngineRandom.Range(min, max);
            seen.Add(v);
            if (min == max) Assert.Equal(min, v);
            else if (min < max) Assert.InRange(v, min, max - 1);
            else Assert.InRange(v, max + 1, min);
        }
        // For (10, 2) that is 8 distinct values; with 2000 draws, missing one is practically
        // impossible.
        Assert.Equal(min == max ? 1 : Math.Abs(max - min), seen.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_shapes_stay_in_range()
    {
        EngineRandom.InitState(42);
        float[] first = [EngineRandom.Value, EngineRandom.Range(2f, 3f), EngineRandom.InsideUnitCircle.X];
        // Reseeding restarts the sequence, so the same calls must follow in the same order to
        // match.
        EngineRandom.InitState(42);
        float[] again = [EngineRandom.Value, EngineRandom.Range(2f, 3f), EngineRandom.InsideUnitCircle.X];
        Assert.Equal(first, again);
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(EngineRandom.InsideUnitCircle.Length(), 0f, 1f);
            Assert.InRange(EngineRandom.Range(-1f, 1f), -1f, 1f);
        }
    }
}
