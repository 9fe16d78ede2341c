namespace Zorv.Template.Services;

/// <summary>A state of a <see cref="StateMachine"/>: entered once, ticked while current, left once.</summary>
public interface IState
{
    void OnEnter();

    void Tick();

    void OnExit();
}
