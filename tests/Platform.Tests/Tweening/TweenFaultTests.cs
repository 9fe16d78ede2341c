/*
 * Makes user code throw at different points of a tween's life and checks that only that tween, or
 * the sequence holding it, is dropped. Healthy tweens run alongside and must reach their normal
 * values. A log capture held for the whole test shows that each failure gives a single error
 * naming the target and the callback at fault.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

/// <summary>Game code inside a tween that throws costs that tween, never the frame or the other tweens.</summary>
[Collection(EngineCollection.Name)]
public sealed class TweenFaultTests : TweenTestBase
{
    private readonly LogCapture _log = Log.Capture();

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    // The broken tween runs 8 -> 0 over a second, one unit a frame; the value it is left at
    // shows how far it got before it was dropped (8: it never wrote).
    [Theory]
    [InlineData("getter at start", "getter", 8f)]
    [InlineData("setter while running", "setter", 6f)]
    [InlineData("setter inside a sequence", "setter", 6f)]
    [InlineData("custom ease", "ease", 8f)]
    [InlineData("OnStart", "OnStart", 8f)]
    [InlineData("OnUpdate", "OnUpdate", 7f)]
    public void A_throwing_tween_is_logged_once_and_dropped_while_the_others_play_on(string fault, string callback, float brokenEnd)
    {
        float before = 0f, after = 0f, broken = 8f;
        int writes = 0, kills = 0;
        // One healthy tween is made before the broken one and another after it, so a failure that
        // cut the update short would show in at least one of them.
        Tweens.To(() => before, x => before = x, 1f, 1f).SetEase(Ease.Linear);
        Transform lamp = NewTransform("lamp");
        Func<float> getter = fault == "getter at start" ? () => throw new InvalidOperationException("no value") : () => broken;
        Action<float> setter = x =>
        {
            // The third write throws before the assignment, so 7 and 6 are stored and 6 remains.
            // The counter moves only in the setter cases.
            if (fault.StartsWith("setter") && ++writes == 3) throw new InvalidOperationException("cannot set");
            broken = x;
        };
        Tweener tween = Tweens.To(getter, setter, 0f, 8 * Dt).SetEase(Ease.Linear).SetTarget(lamp).OnKill(() => kills++);
        Tween dropped = tween;
        switch (fault)
        {
            // Inside a sequence the whole sequence is dropped, and both OnKill callbacks count,
            // hence two kills instead of one.
            case "setter inside a sequence": dropped = Tweens.Sequence().Append(tween).OnKill(() => kills++); break;
            case "custom ease": tween.SetEase(_ => throw new InvalidOperationException("bad curve")); break;
            case "OnStart": tween.OnStart(() => throw new InvalidOperationException("bad start")); break;
            // OnUpdate runs after the frame's value is written, which is why this case ends at 7
            // while a throwing ease or OnStart leaves 8.
            case "OnUpdate": tween.OnUpdate(() => throw new InvalidOperationException("bad update")); break;
        }
        Tweens.To(() => after, x => after = x, 1f, 1f).SetEase(Ease.Linear);

        Seconds(0.5f);

        Assert.Equal(0.5f, before);
        Assert.Equal(0.5f, after);
        Assert.Equal(brokenEnd, broken);
        Assert.False(dropped.IsActive);
        Assert.Equal(dropped == tween ? 1 : 2, kills);
        // The tween would have run four frames by now, so a single error also shows that it was
        // not tried again.
        LogEntry error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("lamp", error.Message);
        Assert.Contains(callback, error.Message);
    }

    [Fact]
    public void A_text_target_that_throws_is_dropped_without_touching_the_other_texts()
    {
        var good = new Widget { Text = "old" };
        var bad = new ThrowingLabel();
        // The failing text tween is made first, so the good one has to survive a failure ahead of
        // it.
        bad.TweenText("new text", 1f);
        good.TweenText("new", 3 * Dt).SetEase(Ease.Linear);

        Seconds(0.5f);

        Assert.Equal("new", good.Text);
        Assert.Equal(0, Tweens.ActiveCount);
        LogEntry error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        // Both accessors throw, but the message must name the getter: the old text is read before
        // anything is written.
        Assert.Contains("getter", error.Message);
        Assert.Contains(nameof(ThrowingLabel), error.Message);
    }

    private sealed class ThrowingLabel : ITextTarget
    {
        public string Text
        {
            get => throw new InvalidOperationException("label gone");
            set => throw new InvalidOperationException("label gone");
        }

        public override string ToString() => nameof(ThrowingLabel);
    }
}
