/*
 * Proves that starting, running and finishing a hundred tweens, plain or in sequences, allocates
 * nothing once the pools are warm. RunBatch plays one full batch, first unmeasured and then under
 * Allocations.Least, while a static counter shows that the measured tweens really completed.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenAllocationTests : TweenTestBase
{
    private const int Count = 100;

    /// <summary>
    /// One cached static delegate serves all tweens, so the callback itself adds no allocation to
    /// the measurement.
    /// </summary>
    private static readonly Action s_onComplete = static () => s_completed++;
    private static int s_completed;

    private readonly Transform[] _transforms = new Transform[Count];

    public TweenAllocationTests()
    {
        // The counter is static and outlives the test instance, so each case clears it.
        s_completed = 0;
        for (int i = 0; i < Count; i++) _transforms[i] = NewTransform("o" + i);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_and_running_tweens_allocates_nothing_once_warm(bool inSequences)
    {
        RunBatch(inSequences);
        RunBatch(inSequences);
        s_completed = 0;

        long allocated = Allocations.Least(() => RunBatch(inSequences), Allocations.DefaultTries, out int runs);

        Assert.Equal(Count * runs, s_completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }

    private void RunBatch(bool inSequences)
    {
        for (int i = 0; i < Count; i++)
        {
            Transform t = _transforms[i];
            Tweener move = t.TweenPosition(new Vector3(i, 1f, 0f), 0.5f).SetEase(Ease.OutBack);
            if (!inSequences)
            {
                move.SetId(t).OnComplete(s_onComplete);
                continue;
            }
            // The timeline lasts 0.625 s and plays forth and back in ten frames. The expected
            // total allows one callback per sequence over both passes.
            Tweens.Sequence()
                .Append(move)
                .Join(t.TweenScale(2f, 0.25f))
                .AppendInterval(0.125f)
                .AppendCallback(s_onComplete)
                .SetLoops(2, LoopType.Yoyo);
        }
        // Long enough to finish, and one frame more for the pools to take the tweens back.
        Step(inSequences ? 12 : 6);
    }
}
