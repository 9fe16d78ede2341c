namespace Zorv.Template.Modules.Animation;

/// <summary>
/// A small timed job run by an <see cref="AnimationSystem{T}"/>. Implementations have a
/// parameterless constructor (the system makes them) and their own initialise operation, which
/// the caller calls on the job that <see cref="AnimationSystem{T}.NewAnimation"/> hands out.
/// </summary>
public interface IAnimationJob
{
    /// <summary>Advances by <paramref name="deltaTime"/> seconds; false once finished. Infinity means: jump to the end and finish.</summary>
    bool Execute(float deltaTime);

    /// <summary>Whether this job animates <paramref name="animatedObject"/>.</summary>
    bool CheckAnimatedObject(object animatedObject);

    /// <summary>Whether the objects the job works on still exist.</summary>
    bool IsValid();

    /// <summary>Drops every reference before the job goes back to its pool.</summary>
    void Clear();
}
