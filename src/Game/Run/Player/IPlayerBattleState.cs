using Zorv.Platform.Core;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The player's battle state as the state behaviour drives it: told the point to battle at, then entered.</summary>
public interface IPlayerBattleState : IState
{
    void SetBattle(Transform? playerBattlePoint);
}
