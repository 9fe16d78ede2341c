using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>Base of states that live on scene objects so they can hold authored references; concrete states implement <see cref="IState"/>.</summary>
public abstract class State : Behaviour
{
}
