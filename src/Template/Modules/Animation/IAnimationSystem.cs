namespace Zorv.Template.Modules.Animation;

/// <summary>A pool of running jobs of one type that the <see cref="AnimationModule"/> advances every frame.</summary>
public interface IAnimationSystem
{
    /// <summary>Advances the running jobs by <paramref name="deltaTime"/> as passed; the module passes the global clock's unscaled frame duration.</summary>
    void Execute(float deltaTime);

    void Clear(bool invalidAnimationsOnly, bool completeAnimations);
}
