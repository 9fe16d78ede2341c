using Xunit;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// Save-file tests capture the global log and set the storage test seam, so they run one at a
/// time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveFileCollection : ICollectionFixture<QuietLog>
{
    public const string Name = "Save files";
}
