using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The run's phases in their authored order (walk, then finish): the level start enters the
/// first, the finish sequence asks for the next. Ticks its machine every frame.
/// </summary>
public sealed class GameStateController : SingletonBehaviour<GameStateController>
{
    /// <summary>The phases in the order they are entered; each one also implements <see cref="IState"/>.</summary>
    public readonly List<State> States = new(2);

    private readonly StateMachine _stateMachine = new();
    private readonly Action _nextState;
    private GameManager? _subscribed;

    public GameStateController() => _nextState = NextState;

    public IState? CurrentState => _stateMachine.CurrentState;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        Subscribe();
    }

    protected override void Start()
    {
        if (_subscribed is null && !Subscribe()) Log.Error("GameStateController: no GameManager yet, the run waits for one to start.");
    }

    protected override void Update()
    {
        // A controller that woke before the scene's game manager follows it once it exists.
        if (_subscribed is null) Subscribe();
        _stateMachine.Tick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (EngineObject.Exists(_subscribed)) _subscribed.GameStartedEvent -= _nextState;
        _subscribed = null;
    }

    /// <summary>Enters the phase after the current one (the first when none is current); past the last one nothing changes.</summary>
    public void NextState()
    {
        int next = 0;
        if (_stateMachine.CurrentState is { } current)
        {
            next = IndexOf(current) + 1;
            if (next >= States.Count)
            {
                Log.Warning("GameStateController: " + current + " is the last phase; NextState ignored.");
                return;
            }
        }
        if (next >= States.Count)
        {
            Log.Error("GameStateController: no phases authored, the run cannot start.");
            return;
        }
        if (States[next] is not IState state)
        {
            Log.Error("GameStateController: phase " + next + " (" + States[next] + ") is not a state.");
            return;
        }
        _stateMachine.SetState(state);
    }

    public void ChangeState(IState state) => _stateMachine.SetState(state);

    private int IndexOf(IState state)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (ReferenceEquals(States[i], state)) return i;
        }
        // Entered through ChangeState from outside the list: there is no next phase in the flow.
        return States.Count;
    }

    private bool Subscribe()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null) return false;
        gm.GameStartedEvent += _nextState;
        _subscribed = gm;
        return true;
    }
}
