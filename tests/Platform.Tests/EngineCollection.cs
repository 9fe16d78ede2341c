namespace Zorv.Platform.Tests;

/// <summary>Tests that drive the engine share its static state, so they run one at a time.</summary>
[CollectionDefinition(EngineCollection.Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
