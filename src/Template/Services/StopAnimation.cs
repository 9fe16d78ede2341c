using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Services;

/// <summary>
/// A step that, like <see cref="PlayAnimation"/>, applies its animator action when it starts
/// (an animator action has no opposite to undo it) and completes on its first tick.
/// </summary>
public sealed class StopAnimation(ZorvAnimation animation) : IStep
{
    public readonly ZorvAnimation animation = animation;

    public bool IsComplete { get; private set; }

    public void Start() => animation.Apply();

    /// <summary>Completes; <paramref name="deltaTime"/> is not used.</summary>
    public void Tick(float deltaTime) => IsComplete = true;
}
