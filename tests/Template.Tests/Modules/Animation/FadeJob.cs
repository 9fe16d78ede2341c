using Zorv.Platform.Core;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Modules.Animation;

/// <summary>A second job type, so systems of different types can be told apart.</summary>
internal sealed class FadeJob : IAnimationJob
{
    public Transform? Target;
    public float Alpha;

    public bool Execute(float deltaTime)
    {
        Alpha = MathF.Min(1f, Alpha + deltaTime);
        return Alpha < 1f;
    }

    public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, Target);

    public bool IsValid() => EngineObject.Exists(Target);

    public void Clear() => Target = null;
}
