/*
 * Checks how a TweenSequence lays out its parts and plays them: append, join, insert, intervals,
 * callbacks, loops and nesting. Note and Track turn callbacks into entries such as "a end@1" in
 * _events, so a test can compare order and game time in a single assertion. Other tests sample
 * values at chosen times along the timeline.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenSequenceTests : TweenTestBase
{
    private readonly List<string> _events = [];

    /// <summary>
    /// The time is read when the returned action fires, not when it is made.
    /// </summary>
    private Action Note(string what) => () => _events.Add(what + "@" + Time.GameTime.ToString("0.###"));

    private Tweener Track(Tweener t, string name) => t.SetEase(Ease.Linear).OnStart(Note(name + " start")).OnComplete(Note(name + " end"));

    [Fact]
    public void Appended_joined_intervals_and_callbacks_play_in_timeline_order()
    {
        Transform a = NewTransform("a"), b = NewTransform("b"), c = NewTransform("c");
        // a fills 0 to 1 and b joins it from 0 to 0.5. The interval lasts until 1.5, where the
        // callback fires and c begins, ending at 2.5. The first starts are noted at 0.125 because
        // that is the first frame.
        TweenSequence s = Tweens.Sequence()
            .Append(Track(a.TweenPosition(new Vector3(1f, 0f, 0f), 1f), "a"))
            .Join(Track(b.TweenPosition(new Vector3(0f, 1f, 0f), 0.5f), "b"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("callback"))
            .Append(Track(c.TweenScale(3f, 1f), "c"))
            .OnComplete(Note("sequence end"));
        Assert.Equal(2.5f, s.Duration);

        Seconds(0.5f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), a.Position);
        Seconds(1.5f);
        Assert.Equal(new Vector3(2f), c.LocalScale);
        Seconds(0.5f);

        Assert.Equal(
            ["a start@0.125", "b start@0.125", "b end@0.5", "a end@1", "callback@1.5", "c start@1.5", "c end@2.5", "sequence end@2.5"],
            _events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Inserted_and_delayed_tweens_start_at_their_time_and_chained_tweens_start_where_the_last_ended()
    {
        float f = 0f;
        Transform t = NewTransform();
        Tweens.Sequence()
            .Append(Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => f, x => f = x, 3f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Track(t.TweenPosition(Vector3.One, 0.25f), "inserted").SetDelay(0.25f));

        Seconds(0.625f);
        Assert.Empty(_events);
        Seconds(0.875f);
        // The second tween takes its start from where the first ended: halfway from 1 to 3 is 2. A
        // start read at creation would give 1.5.
        Assert.Equal(2f, f);
        Assert.Equal(["inserted start@0.75", "inserted end@1"], _events);
    }

    [Fact]
    public void Endless_restart_rewinds_the_tweens_and_fires_callbacks_every_loop()
    {
        float f = 0f;
        int calls = 0;
        TweenSequence s = Tweens.Sequence()
            .Append(Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(-1, LoopType.Restart);

        // Two full loops and a quarter: f has been rewound twice and the callback has fired once
        // per loop.
        Seconds(2.25f);
        Assert.Equal(0.25f, f);
        Assert.Equal(2, calls);
        Seconds(10f);
        Assert.Equal(12, calls);
        Assert.True(s.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_back_to_the_start()
    {
        Transform t = NewTransform();
        Tweens.Sequence()
            .Append(t.TweenPosition(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Append(t.TweenPosition(new Vector3(1f, 2f, 0f), 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The timeline is 2 s long, so 2.5 s is half a second into the way back, at position 1.5,
        // where the second tween is halfway. At 3.5 s the first tween is halfway back.
        Seconds(2.5f);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        Seconds(1f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), t.Position);
        Seconds(0.5f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence()
    {
        Transform t = NewTransform();
        Tweener inner = t.TweenPosition(Vector3.One, 1f).SetEase(Ease.Linear);
        TweenSequence s = Tweens.Sequence().Append(inner).SetId("seq");
        Step();
        // Only the sequence counts as active, not the tween inside it.
        Assert.Equal(1, Tweens.ActiveCount);

        // Killing the inner tween directly or by its target has no effect, since the sequence owns
        // it. Only pausing, playing or killing the sequence changes it.
        inner.Kill();
        Tweens.KillTarget(t);
        s.Pause();
        Step(2);
        Assert.True(inner.IsActive);
        Assert.Equal(new Vector3(0.125f), t.Position);

        s.Play();
        Step();
        Assert.Equal(new Vector3(0.25f), t.Position);
        Tweens.Kill("seq");
        Assert.False(inner.IsActive);
        // A tween with endless loops cannot be nested.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t.TweenScale(2f, 1f).SetLoops(-1)));
    }
}
