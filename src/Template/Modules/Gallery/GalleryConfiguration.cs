using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Gallery;

/// <summary>
/// The levels in play order and how they group into stages, installed with
/// <see cref="GalleryModule.SetConfiguration"/>.
/// </summary>
public sealed partial class GalleryConfiguration : DataAsset
{
    private LevelHolder[] m_levels = [];

    /// <summary>All levels in play order.</summary>
    public LevelHolder[] Levels
    {
        get => m_levels;
        init => m_levels = value ?? [];
    }

    /// <summary>Number of levels that make one stage.</summary>
    public int CheckpointsPerLevel { get; init; }

    /// <summary>When on, the last level of every stage (position <see cref="CheckpointsPerLevel"/> − 1) is a bonus level.</summary>
    public bool HasBonusLevels { get; init; }

    /// <summary>
    /// The save file of this configuration's progress in the persistent-data directory; none means
    /// levels.dat. A second game on the same template names its own, so playing it moves neither
    /// the other's active level nor its counters.
    /// </summary>
    public string? SaveFileName { get; init; }

    /// <summary>A configuration whose level i has the i-th ID and icon; for tools that assemble one.</summary>
    public static GalleryConfiguration CreateFrom(string[] levelIDs, Sprite?[] icons)
    {
        ArgumentNullException.ThrowIfNull(levelIDs);
        ArgumentNullException.ThrowIfNull(icons);
        if (icons.Length < levelIDs.Length)
        {
            throw new ArgumentException($"{levelIDs.Length} level IDs need as many icons, not {icons.Length}.", nameof(icons));
        }

        var levels = new LevelHolder[levelIDs.Length];
        for (int i = 0; i < levels.Length; i++) levels[i] = new LevelHolder(levelIDs[i], icons[i], i);
        return new GalleryConfiguration { Levels = levels };
    }
}
