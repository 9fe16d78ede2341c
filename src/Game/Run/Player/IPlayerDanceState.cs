using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The player's dance state as the state behaviour drives it: told its dance, then entered.</summary>
public interface IPlayerDanceState : IState
{
    void SetDance(DanceType? danceType);
}
