using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Template.Kit;

/// <summary>Something a <see cref="RunnerController"/> steers: it keeps a velocity and takes sideways pushes.</summary>
public abstract class Movable : Behaviour
{
    public RunnerAnimator? animator;

    public virtual Vector3 Velocity { get; set; }

    public virtual void AddVelocity(Vector3 amount)
    {
    }
}
