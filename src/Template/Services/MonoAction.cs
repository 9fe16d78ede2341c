using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>A component that does one thing when asked.</summary>
public abstract class MonoAction : Behaviour
{
    public abstract void Execute();
}
