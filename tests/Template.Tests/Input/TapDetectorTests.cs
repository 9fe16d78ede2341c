using Zorv.Platform.Runtime;
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class TapDetectorTests : GestureFixture
{
    private const float Frame = 1f / 64f;

    private int _taps;

    public TapDetectorTests()
        : base(Frame)
    {
        TapDetector.OnTap += Count;
    }

    private void Count() => _taps++;

    /// <summary>
    /// A press held for a number of frames of 1/64 s, then released. The rule as the game's design
    /// gives it: it counts only when it lasted at least the threshold.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 0.1f, 0)] // 0.05 s
    [InlineData(13, 1f, 0.1f, 1)] // 0.2 s
    [InlineData(8, 1f, 0.125f, 1)] // exactly the threshold counts
    [InlineData(7, 1f, 0.125f, 0)]
    [InlineData(0, 1f, 0.1f, 0)] // down and up within one frame
    [InlineData(40, 0f, 0.1f, 0)] // time at a time scale of 0 does not count
    [InlineData(26, 0.5f, 0.2f, 1)] // scaled time: 0.406 s real is 0.203 s of game time
    [InlineData(24, 0.5f, 0.2f, 0)]
    public void A_press_is_a_tap_when_it_lasted_at_least_the_threshold_in_game_time(int heldFrames, float timeScale, float threshold, int taps)
    {
        Authored<TapDetector>(t => t.tapTimeThreshold = threshold);
        Time.TimeScale = timeScale;

        Play("d0 10,10");
        if (heldFrames > 0) Step(heldFrames);
        Play("u0");
        Step(2);

        Assert.Equal(taps, _taps);
    }

    [Fact]
    public void Another_finger_neither_restarts_nor_ends_the_followed_press_and_a_cancel_is_no_tap()
    {
        TapDetector tap = Authored<TapDetector>();
        Play("d1 10,10");
        Step(4);
        Play("d2 50,50");
        Step(4);
        Play("u2");
        Step(8);
        Assert.Equal(0, _taps);
        Play("u1");
        Step();
        Assert.Equal(1, _taps);
        Assert.False(tap.fingerDown);

        Play("d1 10,10");
        Step(20);
        Play("c1");
        Step();
        Assert.Equal(1, _taps);
    }
}
