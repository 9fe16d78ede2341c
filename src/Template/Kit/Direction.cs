using Zorv.Platform.Core;

namespace Zorv.Template.Kit;

/// <summary>A marker with no members, for games that tag objects by component.</summary>
public sealed class Direction : Behaviour
{
}
