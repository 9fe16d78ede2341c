namespace Zorv.Platform.Raylib.Tests;

/// <summary>Tests that boot the engine or change the process environment run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
