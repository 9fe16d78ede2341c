using Zorv.Platform.Core;

namespace Zorv.RunnerExtension;

/// <summary>Shared base of the parts the generators hold (path parts, road parts, object groups).</summary>
public abstract class GeneratorPartBase : Behaviour
{
    /// <summary>Removes this part through its owner; nothing here.</summary>
    public virtual void DeletePart()
    {
    }
}
