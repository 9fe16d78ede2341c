/*
 * Covers the ways a tween can end early: Kill on the tween itself, kills by id, by target or of
 * all, kills from inside callbacks, and destruction of the target. The tests compare the value
 * left behind, the callback counts and IsActive, and also check that a TweenHandle does not reach
 * a later tween that reuses the same object. Each test also fails in Dispose if an error was
 * logged on the way.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

/// <summary>
/// KillAll and ActiveCount work on static state shared by all tests, and xUnit does not run tests
/// of one collection in parallel.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TweenKillTests : TweenTestBase
{
    private readonly LogCapture _log = Log.Capture();

    public override void Dispose()
    {
        // The count is read while the capture is still open, and asserted last so that a failure
        // cannot skip the engine's teardown.
        int errors = _log.Count(LogLevel.Error);
        _log.Dispose();
        base.Dispose();
        Assert.Equal(0, errors);
    }

    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Killing_stops_the_tween_where_it_is_or_completes_it_first(bool complete, float value, int completions)
    {
        float f = 0f;
        int completed = 0, killed = 0;
        Tweener tween = Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Seconds(0.25f);

        tween.Kill(complete);
        // Running on past the normal end shows that a killed tween writes nothing more and that
        // OnKill is not raised twice.
        Seconds(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(value, f);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
    }

    [Theory]
    [InlineData("id", false, false, true)]
    [InlineData("target", false, true, false)]
    [InlineData("all", false, false, false)]
    [InlineData("complete id", false, false, true)]
    public void Kills_by_id_by_target_or_all_reach_exactly_the_matching_tweens(string how, bool aAlive, bool bAlive, bool cAlive)
    {
        // The tweens overlap on purpose: a and b share the id "walk", a and c share the target t1.
        // Killing by id leaves c, killing by target leaves b, and both return 2.
        Transform t1 = NewTransform("t1"), t2 = NewTransform("t2");
        Tweener a = t1.TweenPosition(Vector3.One, 1f).SetId("walk");
        Tweener b = t2.TweenPosition(Vector3.One, 1f).SetId("walk");
        Tweener c = t1.TweenScale(2f, 1f).SetId("grow");
        Step();

        int count = how switch
        {
            "id" => Tweens.Kill("walk"),
            "target" => t1.KillTweens(),
            "complete id" => Tweens.Complete("walk"),
            _ => Tweens.KillAll(),
        };

        Assert.Equal((aAlive, bAlive, cAlive), (a.IsActive, b.IsActive, c.IsActive));
        Assert.Equal(3 - Alive(aAlive, bAlive, cAlive), count);
        Assert.Equal(Alive(aAlive, bAlive, cAlive), Tweens.ActiveCount);
        // Complete takes b's transform to its end value, while a plain kill after one frame leaves
        // it short of it.
        if (how == "complete id") Assert.Equal(Vector3.One, t2.Position);
        else if (!bAlive) Assert.NotEqual(Vector3.One, t2.Position);
    }

    [Fact]
    public void Kills_from_inside_callbacks_are_safe()
    {
        float f = 0f, g = 0f;
        int updates = 0;
        // The variable is declared first because the lambda captures it before the tween exists.
        Tweener self = null!;
        self = Tweens.To(() => f, x => f = x, 1f, 1f).OnUpdate(() =>
        {
            if (++updates == 2) self.Kill();
        });
        Tweener other = Tweens.To(() => g, x => g = x, 1f, 2f);
        // At 0.5 s this tween's completion kills all others. The tween called other is then a
        // quarter through its two seconds, so g can only be 1 because it was completed first.
        Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() => Tweens.KillAll(complete: true));

        Seconds(1f);

        Assert.Equal(2, updates);
        Assert.False(self.IsActive);
        Assert.False(other.IsActive);
        Assert.Equal(1f, g);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("ui component")]
    [InlineData("in a sequence")]
    [InlineData("set target")]
    public void A_tween_whose_target_is_destroyed_dies_quietly(string setup)
    {
        var obj = new SceneObject("doomed");
        int completed = 0, killed = 0;
        Tween tween = setup switch
        {
            "transform" => obj.Transform.TweenPosition(Vector3.One, 1f),
            "ui component" => obj.AddComponent<ColorComponent>().TweenFade(0f, 1f),
            "in a sequence" => Tweens.Sequence().Append(NewTransform().TweenScale(2f, 0.5f)).Append(obj.Transform.TweenScale(2f, 1f)),
            _ => Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(obj.Transform),
        };
        tween.OnComplete(() => completed++).OnKill(() => killed++);
        Step();

        EngineObject.Destroy(obj);
        Step(2);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        // Completing what is left must not raise OnComplete late on the dead tween.
        Tweens.KillAll(complete: true);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_handle_outlives_the_recycling_of_its_tween()
    {
        Transform t = NewTransform();
        Tweener first = t.TweenPosition(Vector3.One, 0.25f);
        TweenHandle handle = first.Handle;
        Assert.True(handle.IsActive);
        // Two frames finish the tween and the third lets the pool take it back, so the next tween
        // gets the same object. The old handle must then be inactive and its Kill must not touch
        // the new tween.
        Step(3);

        Tweener second = t.TweenScale(2f, 1f);

        Assert.Same(first, second);
        Assert.False(handle.IsActive);
        Assert.False(handle.KeepWaiting);
        Assert.Null(handle.Tween);
        handle.Kill();
        Assert.True(second.IsActive);
        Assert.True(second.Handle.IsActive);
        Assert.NotEqual(handle, second.Handle);
    }

    private static int Alive(params bool[] flags) => flags.Count(x => x);
}
