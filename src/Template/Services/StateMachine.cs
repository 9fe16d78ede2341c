using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// A small finite state machine owned by a component. The owner ticks it once per frame and
/// switches with <see cref="SetState"/>; before each tick it checks its transitions, any-state
/// ones first. Switching and ticking allocate nothing.
/// </summary>
public sealed class StateMachine
{
    // Shared by every machine for state types without transitions, so a change builds no list.
    private static readonly List<Transition> EmptyTransitions = new(0);

    private IState? _currentState;
    private readonly Dictionary<Type, List<Transition>> _transitions = [];
    private List<Transition> _currentTransitions = [];
    private readonly List<Transition> _anyTransitions = [];

    /// <summary>When true, every <see cref="SetState"/> logs the state it was asked for.</summary>
    public bool debug;

    public IState? CurrentState => _currentState;

    /// <summary>Switches transitions, then ticks the current state; a transition taken here is entered and ticked in the same call.</summary>
    public void Tick()
    {
        Transition? transition = GetTransition();
        if (transition is not null) SetState(transition.To);
        _currentState?.Tick();
    }

    /// <summary>Leaves the current state and enters <paramref name="state"/>; nothing happens when it is already current.</summary>
    public void SetState(IState state)
    {
        if (debug) Log.Info(state.ToString() ?? state.GetType().Name);
        if (ReferenceEquals(state, _currentState)) return;
        _currentState?.OnExit();
        _currentState = state;
        _currentTransitions = _transitions.TryGetValue(state.GetType(), out List<Transition>? list) ? list : EmptyTransitions;
        state.OnEnter();
    }

    /// <summary>While <paramref name="from"/>'s type is current, switch to <paramref name="to"/> on a tick where <paramref name="condition"/> holds.</summary>
    public void AddTransition(IState from, IState to, Func<bool> condition)
    {
        Type type = from.GetType();
        if (!_transitions.TryGetValue(type, out List<Transition>? list))
        {
            list = [];
            _transitions.Add(type, list);
            // The current state may be of this type and still hold the shared empty list.
            if (_currentState is not null && _currentState.GetType() == type) _currentTransitions = list;
        }
        list.Add(new Transition(condition, to));
    }

    /// <summary>Whatever the current state, switch to <paramref name="to"/> on a tick where <paramref name="condition"/> holds.</summary>
    public void AddAnyTransition(IState to, Func<bool> condition) => _anyTransitions.Add(new Transition(condition, to));

    /// <summary>The first any-state transition whose condition holds, else the first of the current state's; null when none holds.</summary>
    public Transition? GetTransition()
    {
        for (int i = 0; i < _anyTransitions.Count; i++)
        {
            if (_anyTransitions[i].Condition()) return _anyTransitions[i];
        }
        for (int i = 0; i < _currentTransitions.Count; i++)
        {
            if (_currentTransitions[i].Condition()) return _currentTransitions[i];
        }
        return null;
    }

    /// <summary>A condition and the state it leads to.</summary>
    public sealed class Transition(Func<bool> condition, IState to)
    {
        public Func<bool> Condition { get; } = condition;

        public IState To { get; } = to;
    }
}
