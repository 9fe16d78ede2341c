/*
 * Checks what closing a level does to motion still in progress. A job animation and a tween are
 * each left part way, then the level-closed trigger fires: the job must reach its end value at
 * once, while the tween must stop where it is.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Tweening;
using Zorv.Template.Core;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LevelClosedTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Moves a value from 0 to 1 over one second of the animation module's time.</summary>
    public sealed class RiseJob : IAnimationJob
    {
        public float[]? Target;
        private float _t;

        public void Initialize(float[] target)
        {
            Target = target;
            _t = 0f;
        }

        public bool Execute(float deltaTime)
        {
            // The clamp makes the last value exactly 1 even when the step is longer than what is
            // left: 0.9 plus 0.3 gives 1. Returning false then reports that the job has finished.
            _t = MathF.Min(1f, _t + deltaTime);
            Target![0] = _t;
            return _t < 1f;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, Target);

        public bool IsValid() => Target is not null;

        public void Clear() => Target = null;
    }

    [Fact]
    public void Closing_a_level_completes_value_animations_and_kills_tweens_without_completing_them()
    {
        _t.Boot(new TemplateTestGame());
        _t.Step();
        float[] value = [0f];
        AnimationSystem<RiseJob>.NewAnimation().Initialize(value);
        var mover = new SceneObject("mover");
        mover.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear);
        _t.Host.StepSeconds(0.5f);
        Vector3 midway = mover.Transform.Position;
        Assert.InRange(value[0], 0.4f, 0.6f);

        ZorvBehaviour.TriggerLevelClosed();

        Assert.Equal(1f, value[0]);
        Assert.Equal(0, Tweens.ActiveCount);
        // Further frames would expose a tween that still moved its target after leaving the active
        // count.
        _t.Step(5);
        Assert.Equal(midway, mover.Transform.Position);
    }
}
