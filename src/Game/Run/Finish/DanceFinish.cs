using Zorv.Platform.Runtime;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>The dance-off: the loser is sad while the winner dances, strikes a pose and leaves for the limousine.</summary>
public sealed class DanceFinish : FinishBase
{
    public const float DANCE_IDLE_DELAY = PlayerAnimatorBehavior.SEQUENCE_START_DELAY;
    public const float POSE_HOLD = 3f;

    /// <summary>Victory dances; one is drawn.</summary>
    public List<DanceType> Dances = [];

    /// <summary>Closing poses; one is drawn.</summary>
    public List<DanceType> Poses = [];


    public override void PlayAction(PlayerAnimatorBehavior winner, PlayerAnimatorBehavior loser)
    {
        loser.ChangeSad(true);
        DanceType? dance = Draw(Dances);
        if (dance is null)
        {
            Log.Error("DanceFinish: no victory dances authored.");
            Pose(winner);
            return;
        }
        winner.PlayDanceType(dance, () => Pose(winner), DANCE_IDLE_DELAY);
    }

    private void Pose(PlayerAnimatorBehavior winner)
    {
        DanceType? pose = Draw(Poses);
        if (pose is null)
        {
            Log.Error("DanceFinish: no closing poses authored.");
            WinnerLeaves(winner);
            return;
        }
        winner.PlayDanceType(pose, () => WinnerLeaves(winner), POSE_HOLD);
    }

    // The engine's seeded random, so a level with the same seed and input finishes the same way.
    private static DanceType? Draw(List<DanceType> from) => from.GetRandomElement();
}
