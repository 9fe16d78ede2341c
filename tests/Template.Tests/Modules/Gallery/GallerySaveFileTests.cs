/*
 * Takes one gallery module through a first configuration, a second one with its own save file,
 * back to the first, and then a relaunch into the second. The steps build on each other: each
 * check expects the active level, count and scores that the earlier calls left in that
 * configuration's file.
 */
using Zorv.Platform.Rendering;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Tests.Services.Serialization;
using static Zorv.Template.Tests.Modules.Gallery.GalleryConfigs;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>Two games on one template: a configuration that names its own save file keeps its progress apart from levels.dat.</summary>
[Collection(EngineCollection.Name)]
public sealed class GallerySaveFileTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GalleryConfiguration Other() => new()
    {
        Name = "Other game",
        Levels = GalleryConfiguration.CreateFrom(["K0", "K1", "K2"], new Sprite?[3]).Levels,
        SaveFileName = "other-levels.dat",
    };

    [Fact]
    public void Playing_the_other_game_leaves_the_first_ones_progress_and_keeps_its_own_across_launches()
    {
        GalleryModule gallery = EngineHost.Add<GalleryModule>();
        GalleryConfiguration main = Make(5);
        gallery.SetConfiguration(main);
        for (int i = 0; i < 3; i++) gallery.IncrementActiveLevel();
        // Taken before the switch, so the later comparison catches a write to this file while the
        // other game is being played.
        byte[] mainFile = File.ReadAllBytes(GalleryModule.SavePath);

        gallery.SetConfiguration(Other());
        Assert.Equal(("K0", 0), (gallery.ActiveLevel?.ID, gallery.TotalPlayedLevelCount));
        gallery.SubmitScore("K0", 100);
        gallery.IncrementActiveLevel();
        Assert.Equal(_host.File("other-levels.dat"), gallery.CurrentSavePath);
        Assert.Equal(mainFile, File.ReadAllBytes(GalleryModule.SavePath));

        gallery.SetConfiguration(main);
        Assert.Equal(("L3", 3), (gallery.ActiveLevel?.ID, gallery.TotalPlayedLevelCount));
        // K0 scored 100 in the other game; -1 shows that the score did not come along in the
        // switch.
        Assert.Equal(-1, gallery.GetHighscore("K0"));

        _host.Restart();
        gallery = EngineHost.Add<GalleryModule>();
        gallery.SetConfiguration(Other());
        // One increment from K0 gives K1 and a count of 1, read by a newly added module.
        Assert.Equal(("K1", 1, 100), (gallery.ActiveLevel?.ID, gallery.TotalPlayedLevelCount, gallery.GetHighscore("K0")));
    }
}
