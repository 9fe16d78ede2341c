using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>The part of a character's model that shows one costume while it is active.</summary>
public sealed class CostumeHolder : Behaviour
{
    public Costume? costume;
}
