using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>A whole outfit: its costumes, put on in order.</summary>
public sealed class Combine : DataAsset
{
    public List<Costume> Costumes = [];
}
