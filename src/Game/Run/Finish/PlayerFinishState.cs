using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The player at the finish: the finish leads her from here, and the fame bar makes room for the duel.</summary>
public sealed class PlayerFinishState : State, IState
{
    public void OnEnter() => FamousBarMonitor.Instance?.CloseBar();

    public void Tick()
    {
    }

    public void OnExit()
    {
    }
}
