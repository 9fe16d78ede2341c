namespace Zorv.Template.Modules.Animation;

/// <summary>A pool of running jobs of one type that the <see cref="AnimationModule"/> advances every frame.</summary>
public interface IAnimationSystem
{
    void Execute(float deltaTime);

    void Clear(bool invalidAnimationsOnly, bool completeAnimations);
}
