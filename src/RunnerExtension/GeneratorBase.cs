using Zorv.Platform.Core;

namespace Zorv.RunnerExtension;

/// <summary>
/// Shared base of the path, road and object generators: the authoring commands all three answer.
/// Every command does nothing here; each generator overrides the ones it supports.
/// </summary>
public abstract class GeneratorBase : Behaviour
{
    /// <summary>Authored switch kept with the scene; no generator operation reads it.</summary>
    public bool autoRefresh = true;

    public virtual void Generate()
    {
    }

    public virtual void DeleteAll()
    {
    }

    public virtual void AutoUpdate()
    {
    }

    public virtual void AddNew()
    {
    }

    public virtual void RemoveLast()
    {
    }
}
