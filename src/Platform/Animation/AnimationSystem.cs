using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Animation;

/// <summary>
/// Steps every enabled animator and clip player on an active object at
/// <see cref="FrameStage.Animation"/>, after tweens. Animators use scaled time unless told
/// otherwise; clip players likewise (<see cref="ClipPlayer.UseUnscaledTime"/>). Each frame works
/// on a copy of the lists, so an event that enables, disables or destroys one is safe.
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private static readonly List<Animator> s_animators = [];
    private static readonly List<ClipPlayer> s_players = [];
    private static Animator[] s_animatorRun = new Animator[16];
    private static ClipPlayer[] s_playerRun = new ClipPlayer[16];

    static AnimationSystem()
    {
        Engine.RegisterReset(static () =>
        {
            s_animators.Clear();
            s_players.Clear();
        });
        Engine.RegisterSystem(new AnimationSystem());
    }

    public FrameStage Stage => FrameStage.Animation;

    public static void Add(Animator animator) => s_animators.Add(animator);

    public static void Remove(Animator animator) => s_animators.Remove(animator);

    public static void Add(ClipPlayer player) => s_players.Add(player);

    public static void Remove(ClipPlayer player) => s_players.Remove(player);

    public void Run()
    {
        int count = Snapshot(s_animators, ref s_animatorRun);
        for (int i = 0; i < count; i++)
        {
            Animator animator = s_animatorRun[i];
            s_animatorRun[i] = null!;
            if (animator.IsActiveAndEnabled) animator.Update(animator.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        count = Snapshot(s_players, ref s_playerRun);
        for (int i = 0; i < count; i++)
        {
            ClipPlayer player = s_playerRun[i];
            s_playerRun[i] = null!;
            if (player.IsActiveAndEnabled) player.Step(player.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }

    private static int Snapshot<T>(List<T> list, ref T[] run)
    {
        if (run.Length < list.Count) run = new T[list.Count * 2];
        list.CopyTo(run);
        return list.Count;
    }
}
