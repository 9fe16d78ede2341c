// Compiled into every test assembly that imports TestSupport.props (xunit finds collection
// definitions only in the test assembly). In the root namespace so that [Collection(EngineCollection.Name)]
// resolves from any test namespace without a using.
namespace Zorv;

/// <summary>
/// Tests that drive the engine or change what it reads from the process (static state, the
/// environment) run one at a time and never beside another collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
