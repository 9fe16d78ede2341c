using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Run;

/// <summary>A wearable piece, with the rules of what else it puts on or takes off.</summary>
public sealed class Costume : DataAsset
{
    /// <summary>Its look lying on the road as a collectable.</summary>
    public Mesh? mesh;

    public List<Costume> EnableCostumes = [];
    public List<Costume> DisableCostumes = [];
    public List<CostumeType> EnableCostumeTypes = [];
    public List<CostumeType> DisableCostumeTypes = [];
}
