using Zorv.Platform;

namespace Zorv.Template.Modules.Animation;

/// <summary>The template's animation module, one component on a persistent module object.</summary>
public class AnimationModule : Behaviour
{
}
