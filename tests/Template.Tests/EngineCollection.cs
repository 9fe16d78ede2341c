namespace Zorv.Template.Tests;

/// <summary>Tests that touch the engine's static state (host, storage, log, random) run one at a time.</summary>
[CollectionDefinition(EngineCollection.Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
