/*
 * Plays the game in this process through Program.Main with scripted steps, then reads the
 * gallery's save file to see which levels were passed and which one is active. Run writes the
 * script to one temporary directory and points the game at another, so the save directory is the
 * game's alone. Both tests complete level 1 with the same slide, because that is what unlocks
 * level 2.
 */
using Zorv.Platform.Hosting;
using Zorv.Template.Modules.Gallery;

namespace Zorv.App.Tests;

/// <summary>
/// Scripted runs of the shipped game, headless, through the gallery menu with pointer input only: a
/// completed level (the first, played by one slide onto its theme doors) opens the next one in the
/// grid, play opens the chosen level, close goes back.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryLoopTests : IDisposable
{
    private readonly TempDataDirectory _data = new();
    private readonly TempDataDirectory _scripts = new();

    public void Dispose()
    {
        _data.Dispose();
        _scripts.Dispose();
    }

    [Fact]
    public void A_locked_level_refuses_play_and_after_a_completed_level_the_next_one_plays_from_the_gallery()
    {
        (int status, _, string errors) = Run("""
            wait 0.5
            press GalleryButton
            wait 0.8
            expect-visible GalleryPlayButton
            expect-visible Level 2 Item
            press Level 2 Item
            press GalleryPlayButton
            wait 0.5
            expect-visible GalleryPlayButton
            press GalleryCloseButton
            wait 0.8
            expect-hidden GalleryPlayButton
            expect-visible StartButton
            press StartButton
            wait 0.5
            drag 270 1200 150 1200 0.3
            wait 52
            expect-visible StartButton
            press GalleryButton
            wait 0.8
            press Level 3 Item
            press GalleryPlayButton
            wait 1
            press Level 1 Item
            press GalleryPlayButton
            wait 1
            expect-visible StartButton
            quit
            """);

        // The script's own expect steps reach the test only through the status and the error text,
        // so these come before the save is read.
        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        GalleryModule.SaveData saved = GallerySaveFormat.Format.Load(_data.File(GallerySaveFormat.FileName));
        // Level 2 was chosen while locked and level 3 stayed locked, so neither may appear here.
        Assert.Equal(["Level 1"], saved.passedLevels);
        // Level 3 was still locked; level 1 (passed) was played again.
        Assert.Equal("Level 1", saved.activeLevelID);
        // Level 1 was opened a second time, but the script quits at its start button, so the
        // replay adds nothing to the count.
        Assert.Equal(1, saved.totalPlayedLevelCount);
    }

    [Fact]
    public void Play_opens_the_chosen_level_in_the_gallery()
    {
        (int status, _, string errors) = Run("""
            wait 0.5
            press StartButton
            wait 0.5
            drag 270 1200 150 1200 0.3
            wait 52
            press GalleryButton
            wait 0.8
            press Level 2 Item
            press GalleryPlayButton
            wait 1
            expect-hidden GalleryPlayButton
            expect-visible StartButton
            quit
            """);

        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        GalleryModule.SaveData saved = GallerySaveFormat.Format.Load(_data.File(GallerySaveFormat.FileName));
        // The level has been opened but not started, and the save names it as active already.
        Assert.Equal("Level 2", saved.activeLevelID);
    }

    /// <summary>
    /// Gives back the exit status and the captured output and error text. Calls within one test
    /// share the data directory, so a second run would start from the saves of the first.
    /// </summary>
    private (int Status, string Output, string Errors) Run(string script)
    {
        string path = _scripts.File("gallery.txt");
        File.WriteAllText(path, script);
        return CommandLineTests.Capture(() => Program.Main(["--headless", "--script", path, "--data-dir", _data.Path]));
    }
}
