/*
 * Checks the order in which StateMachine exits, enters and ticks its states, and how it chooses
 * among transitions. Recorder states append to the shared _calls list, so a test drives SetState
 * or Tick and then compares one sequence across all its states. WalkState is a component on a
 * scene object and serves the debug log test. Counter takes Recorder's place in the allocation
 * test, because Recorder builds strings. xunit makes a new instance for each case, so _machine and
 * _calls start out unused.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class StateMachineTests
{
    private readonly StateMachine _machine = new();
    private readonly List<string> _calls = [];

    private sealed class Recorder(string name, List<string> calls, StateMachine machine) : IState
    {
        /// <summary>
        /// Runs after the enter call is recorded, so the calls of a switch made here come behind it
        /// in the list.
        /// </summary>
        public Action? onEnter;

        public void OnEnter()
        {
            // Marks that the machine already names this state as current while OnEnter runs;
            // setting CurrentState only afterwards would lose the mark.
            calls.Add(name + ".enter" + (ReferenceEquals(machine.CurrentState, this) ? " (current)" : ""));
            onEnter?.Invoke();
        }

        public void Tick() => calls.Add(name + ".tick");

        public void OnExit() => calls.Add(name + ".exit");
    }

    private sealed class WalkState : State, IState
    {
        public void OnEnter() => Log.Info("entered");

        public void Tick()
        {
        }

        public void OnExit()
        {
        }
    }

    private Recorder New(string name) => new(name, _calls, _machine);

    /// <summary>
    /// Setting the state that is already current does nothing: A A gives a single enter, and A B B
    /// neither exits nor enters B a second time.
    /// </summary>
    [Theory]
    [InlineData("A", "A.enter (current)")]
    [InlineData("A A", "A.enter (current)")]
    [InlineData("A B", "A.enter (current)|A.exit|B.enter (current)")]
    [InlineData("A B A", "A.enter (current)|A.exit|B.enter (current)|B.exit|A.enter (current)")]
    [InlineData("A B B", "A.enter (current)|A.exit|B.enter (current)")]
    public void Switching_exits_the_old_state_before_entering_the_new_one(string switches, string expected)
    {
        var states = new Dictionary<string, IState> { ["A"] = New("A"), ["B"] = New("B") };

        foreach (string name in switches.Split(' ')) _machine.SetState(states[name]);

        Assert.Equal(expected.Split('|'), _calls);
    }

    [Fact]
    public void Ticking_before_any_state_does_nothing_and_afterwards_ticks_the_current_state()
    {
        _machine.Tick();
        Assert.Null(_machine.CurrentState);

        _machine.SetState(New("A"));
        _machine.Tick();
        _machine.Tick();

        Assert.Equal(["A.enter (current)", "A.tick", "A.tick"], _calls);
    }

    [Fact]
    public void A_switch_made_while_entering_runs_at_once()
    {
        Recorder a = New("A");
        Recorder b = New("B");
        // A switches to B before the outer SetState has returned, so B is entered inside that
        // call, and the outer call must not make A current again afterwards.
        a.onEnter = () => _machine.SetState(b);

        _machine.SetState(a);

        Assert.Same(b, _machine.CurrentState);
        Assert.Equal(["A.enter (current)", "A.exit", "B.enter (current)"], _calls);
    }

    /// <summary>
    /// The any-state condition is asked first, then A's own in the order they were added. With both
    /// flags true C wins over B; with both false only the last condition holds, and D is taken.
    /// </summary>
    [Theory]
    [InlineData(true, true, "C")]
    [InlineData(false, true, "B")]
    [InlineData(true, false, "C")]
    [InlineData(false, false, "D")]
    public void Any_state_transitions_win_and_a_taken_transition_is_ticked_in_the_same_call(bool anyHolds, bool fromHolds, string expected)
    {
        var states = new Dictionary<string, Recorder> { ["A"] = New("A"), ["B"] = New("B"), ["C"] = New("C"), ["D"] = New("D") };
        int laterChecks = 0;
        _machine.AddTransition(states["A"], states["B"], () => fromHolds);
        // This holds whenever it is asked, because the count is raised before the comparison, and
        // the count shows whether it was asked at all.
        _machine.AddTransition(states["A"], states["D"], () => ++laterChecks > 0);
        // The condition stops holding once C is current, so C is not chosen again from itself.
        _machine.AddAnyTransition(states["C"], () => anyHolds && _machine.CurrentState != states["C"]);
        _machine.SetState(states["A"]);
        _calls.Clear();

        _machine.Tick();

        Assert.Same(states[expected], _machine.CurrentState);
        // The last call is the new state's tick, so the switch and its first tick both happened in
        // the one Tick above.
        Assert.Equal(expected + ".tick", _calls[^1]);
        // The second from-state condition holds too, but is only asked when nothing before it held.
        Assert.Equal(anyHolds || fromHolds ? 0 : 1, laterChecks);
    }

    [Fact]
    public void Debug_logs_the_state_component_before_anything_else_even_when_it_is_current()
    {
        using var host = new EngineHost(EngineHost.ExactFrame);
        WalkState walk = new SceneObject("Player").AddComponent<WalkState>();
        _machine.debug = true;
        using LogCapture log = Log.Capture();

        _machine.SetState(walk);
        _machine.SetState(walk);

        // The first switch logs the component and then enters it. The second logs it again, but
        // adds no "entered" because walk is already current.
        Assert.Equal(["Player (WalkState)", "entered", "Player (WalkState)"], log.Entries.Select(e => e.Message));
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void Switching_and_ticking_allocate_nothing()
    {
        var a = new Counter();
        var b = new Counter();
        // These two switches warm up the code and leave a current, so the loop's first switch, to
        // b, is a real one. They add one enter and one exit to b's counts.
        _machine.SetState(b);
        _machine.SetState(a);

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Even steps go to b and odd ones to a, so each call switches, and a run ends on
                // a, ready for the next.
                _machine.SetState((i & 1) == 0 ? b : a);
                _machine.Tick();
            }
        }, Allocations.DefaultTries, out int runs);

        Assert.Equal(0, allocated);
        // A run gives b 500 enters, ticks and exits, so a single run with the warm-up makes 501,
        // 500 and 501. The formula needs runs because Least stops at the first run that allocates
        // nothing.
        Assert.Equal((1 + 500 * runs, 500 * runs, 1 + 500 * runs), (b.Entered, b.Ticked, b.Exited));
    }

    private sealed class Counter : IState
    {
        /// <summary>
        /// Plain integers, so the counting itself allocates nothing and cannot blur the
        /// measurement.
        /// </summary>
        public int Entered, Ticked, Exited;

        public void OnEnter() => Entered++;

        public void Tick() => Ticked++;

        public void OnExit() => Exited++;
    }
}
