using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>A level's theme: its dances (one door row each, in order), the looks of its collectables, the outfits and costumes, and its roadside object.</summary>
public sealed class DanceTheme : DataAsset
{
    public string ThemeName = "Dance Theme Name";

    public List<DanceType> Dances = [];

    public List<Blueprint> GoodCollectableBlueprints = [];

    public List<Blueprint> BadCollectableBlueprints = [];

    /// <summary>The player's outfit at the start.</summary>
    public Combine? StartCombine;

    /// <summary>The rivals' outfit.</summary>
    public Combine? BattleCharacterCombine;

    /// <summary>Given by good costume collectables.</summary>
    public List<Costume> GoodCostumes = [];

    /// <summary>Given by bad costume collectables.</summary>
    public List<Costume> BadCostumes = [];

    /// <summary>Repeated along both sides of the road; optional.</summary>
    public Blueprint? EnvironmentObject;

    /// <summary>The dance belongs to this theme: that alone makes a door correct.</summary>
    public bool Contains(DanceType? dance) => dance is not null && Dances.Contains(dance);
}
