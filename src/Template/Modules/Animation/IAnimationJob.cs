namespace Zorv.Template.Modules.Animation;

/// <summary>
/// A small timed value-animation job (a fade, a delayed activation, a wait for a clip) run by an
/// <see cref="AnimationSystem{T}"/>; not an animator clip, not to be confused with the engine's
/// <see cref="Platform.Animation.Animator"/>. Implementations have a
/// parameterless constructor (the system makes them) and their own initialise operation, which
/// the caller calls on the job that <see cref="AnimationSystem{T}.NewAnimation"/> hands out.
/// A job that throws is logged by its <see cref="object.ToString"/>, so a job names its target there.
/// </summary>
public interface IAnimationJob
{
    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds of unscaled time (times the system's speed),
    /// as passed in: a job reads no clock of its own. False once finished. Infinity means: jump to
    /// the end and finish.
    /// </summary>
    bool Execute(float deltaTime);

    /// <summary>Whether this job animates <paramref name="animatedObject"/>.</summary>
    bool CheckAnimatedObject(object animatedObject);

    /// <summary>Whether the objects the job works on still exist.</summary>
    bool IsValid();

    /// <summary>Drops every reference before the job goes back to its pool.</summary>
    void Clear();
}
