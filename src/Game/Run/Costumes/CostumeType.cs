using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>A category of costumes (tops, hairstyles...), switched on or off as a whole by a costume's rules.</summary>
public sealed class CostumeType : DataAsset
{
    public List<Costume> Costumes = [];
}
