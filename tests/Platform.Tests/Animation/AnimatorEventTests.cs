/*
 * Checks when clip events call their handler as an animator passes over them. The animator and the
 * Counter component sit on the same object, and an event named "Clap" calls the Counter's method
 * of that name with the event's integer. Tests move time with Update and then read how many calls
 * came and what their arguments add up to.
 */
using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimatorEventTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly SceneObject _girl = new("Girl");
    private readonly Animator _animator;
    private readonly Counter _counter;

    public AnimatorEventTests()
    {
        _animator = _girl.AddComponent<Animator>();
        _counter = _girl.AddComponent<Counter>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // A one-second looping state with an event at 0.5: (update seconds, updates, animator speed) → calls.
    [InlineData(0.25f, 12, 1f, 3)]   // 3 s with updates landing on 0.5, 1.5, 2.5 exactly
    [InlineData(0.1f, 26, 1f, 3)]    // 2.6 s in small steps that never land on an event
    [InlineData(0.25f, 6, 2f, 3)]    // speed 2: 3 s of state time in 1.5 s
    [InlineData(2.6f, 1, 1f, 3)]     // one long update over two seams
    [InlineData(0.4f, 1, 1f, 0)]
    public void A_state_event_fires_once_per_pass(float dt, int updates, float speed, int expected)
    {
        var controller = new AnimatorController();
        // The clip has an event and no curves, so events fire even where there is no bone to pose.
        controller.AddState("Dance", new AnimationClip("Dance", 1f, loop: true).Event(0.5f, "Clap", intArg: 1));
        _animator.Controller = controller;
        _animator.Speed = speed;

        for (int i = 0; i < updates; i++) _animator.Update(dt);

        Assert.Equal(expected, _counter.Claps);
    }

    /// <summary>
    /// Entry at time 0 fires the first event and the repeated Update(0) must not fire it again. The
    /// next update reaches 0.5, short of 0.6, and the one after reaches 1.0 and fires the second.
    /// </summary>
    [Fact]
    public void An_event_at_the_start_fires_once_on_entry_even_after_update_0()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddState("Slap", new AnimationClip("Slap", 1f).Event(0f, "Clap", intArg: 2).Event(0.6f, "Clap", intArg: 5));
        _animator.Controller = controller;

        _animator.Play("Slap", 0, 0f);
        _animator.Update(0f);
        _animator.Update(0f);
        _animator.Update(0.5f);
        _animator.Update(0.5f);
        _animator.Update(0.5f);   // past the end of a clip that does not loop: nothing more

        // The sum 2 + 5 shows that each event fired once. The count alone could not tell that from
        // one event firing twice.
        Assert.Equal(7, _counter.Sum);
        Assert.Equal(2, _counter.Claps);
    }

    [Fact]
    public void Events_of_both_states_fire_during_a_cross_fade()
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("A", 1f, loop: true).Event(0.5f, "Clap", intArg: 1));
        controller.AddState("B", new AnimationClip("B", 1f, loop: true).Event(0.25f, "Clap", intArg: 10));
        _animator.Controller = controller;
        // Brings A to 0.25, so the later 0.5 s carries it to 0.75, over its event at 0.5. In the
        // same update B runs from 0 to 0.5 and passes its event at 0.25.
        _animator.Update(0.25f);

        _animator.CrossFade("B", 1f);
        _animator.Update(0.5f);

        // The arguments 1 and 10 keep the two sources apart: a missing or repeated call from
        // either state would change the sum in a recognisable way.
        Assert.Equal(11, _counter.Sum);
    }

    private sealed class Counter : Behaviour
    {
        public int Claps { get; private set; }
        public int Sum { get; private set; }

        /// <summary>
        /// Reached by name from the event and not called directly here, so renaming it means
        /// changing the event names in the clips too. The argument is the event's intArg.
        /// </summary>
        private void Clap(int value)
        {
            Claps++;
            Sum += value;
        }
    }
}
