/*
 * Checks that CreateFrom matches IDs to icons by position, numbers the levels from 0 and throws
 * when there are too few icons.
 */
using Zorv.Platform.Rendering;
using Zorv.Template.Modules.Gallery;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>Assembling a configuration from level IDs and icons.</summary>
public sealed class GalleryConfigurationTests
{
    private static Sprite Icon(string name) => new(new Texture(4, 2, name));

    [Fact]
    public void CreateFromPairsEachIdWithItsIconAndPosition()
    {
        // The third icon has no ID to go with; a surplus is left out without an error, whereas a
        // shortage throws.
        Sprite a = Icon("a"), b = Icon("b"), spare = Icon("spare");

        GalleryConfiguration config = GalleryConfiguration.CreateFrom(["Beach", "City"], [a, b, spare]);

        Assert.Equal([("Beach", a, 0), ("City", b, 1)], config.Levels.Select(l => (l.ID, l.Icon, l.Index)));
        Assert.Equal((0, false), (config.CheckpointsPerLevel, config.HasBonusLevels));
    }

    [Fact]
    public void CreateFromRefusesFewerIconsThanLevels()
    {
        Assert.Throws<ArgumentException>(() => GalleryConfiguration.CreateFrom(["Beach", "City"], [Icon("a")]));
    }
}
