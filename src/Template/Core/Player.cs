using Zorv.Platform.Core;

namespace Zorv.Template.Core;

/// <summary>The player's main body, set by the scene's <see cref="GameContextManager"/>.</summary>
public struct Player(Transform mainBody)
{
    public Transform mainBody = mainBody;
}
