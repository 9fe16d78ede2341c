using Zorv.FameWalk.Content.Levels;
using Zorv.Platform.Hosting;
using Zorv.Template.Modules.Gallery;

namespace Zorv.App.Tests;

/// <summary>
/// Scripted runs of the shipped game, headless, round the interface's loop with pointer input
/// only: main menu, start, the first level played by a slide (and paused on the way), the
/// completed menu, the next level's main menu; and settings that a second launch still has.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class InterfaceLoopTests : IDisposable
{
    private readonly TempDataDirectory _data = new();
    private readonly TempDataDirectory _scripts = new();

    public void Dispose()
    {
        _data.Dispose();
        _scripts.Dispose();
    }

    [Fact]
    public void The_first_level_is_played_by_pointer_from_the_main_menu_to_its_completion_and_the_next_levels_main_menu()
    {
        // The first level's theme doors all stand on the left: one slide left at the start takes
        // her through each of them, so she reaches the finish famous and wins it. Escape pauses on the way.
        (int status, _, string errors) = Run("""
            wait 0.5
            expect-visible StartButton
            expect-hidden Fame Bar
            expect-hidden Completed Ribbon Text
            press StartButton
            wait 0.5
            expect-hidden StartButton
            expect-visible Fame Bar
            drag 270 1200 150 1200 0.3
            wait 4
            key Escape
            wait 0.5
            expect-visible Pause Panel
            wait 2
            press ResumeButton
            wait 0.3
            expect-hidden Pause Panel
            wait 42.2
            expect-visible Completed Ribbon Text
            wait 2.5
            expect-hidden Completed Ribbon Text
            expect-visible StartButton
            press StartButton
            wait 0.5
            quit
            """);

        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        string[] progression = File.ReadAllLines(_data.File("analytics.jsonl"))
            .Where(l => l.Contains("\"progression\"", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].TrimEnd('}', '"'))
            .ToArray();
        Assert.Equal(["LEVEL_1_STARTED", "LEVEL_1_COMPLETED", "LEVEL_2_STARTED"], progression);
        GalleryModule.SaveData saved = GallerySaveFormat.Format.Load(_data.File(GallerySaveFormat.FileName));
        Assert.Equal(1, saved.totalPlayedLevelCount);
        Assert.Equal(LevelScenes.LevelIds[1], saved.activeLevelID);
        // The completed level left its score, which opens the next one in the gallery.
        Assert.Equal([LevelScenes.LevelIds[0]], saved.passedLevels);
    }

    [Fact]
    public void Steering_the_first_level_onto_its_foreign_doors_fails_it()
    {
        // One slide right: every door she walks through is a foreign one, so she is not famous at the finish.
        (int status, _, string errors) = Run("""
            wait 0.5
            press StartButton
            wait 0.5
            drag 270 1200 390 1200 0.3
            wait 60
            quit
            """);

        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        string analytics = File.ReadAllText(_data.File("analytics.jsonl"));
        Assert.Contains("LEVEL_1_FAILED", analytics);
        Assert.DoesNotContain("LEVEL_1_COMPLETED", analytics);
    }

    [Fact]
    public void Settings_toggled_in_one_launch_hold_in_the_next()
    {
        const string toggleBoth = """
            wait 0.5
            press SettingsButton
            wait 0.5
            expect-visible VibrationButton
            press VibrationButton
            press SoundButton
            quit
            """;
        Assert.Equal(ExitCodes.Ok, Run(toggleBoth).Status);
        string first = File.ReadAllText(_data.File("preferences.json"));
        Assert.Contains("\"AudioEnabled\": 0", first);
        Assert.Contains("\"VibrationEnabled\": 0", first);

        // The second launch starts from the saved settings, so the same presses turn both back on.
        Assert.Equal(ExitCodes.Ok, Run(toggleBoth).Status);
        string second = File.ReadAllText(_data.File("preferences.json"));
        Assert.Contains("\"AudioEnabled\": 1", second);
        Assert.Contains("\"VibrationEnabled\": 1", second);
    }

    [Fact]
    public void The_shop_opens_its_panel_and_closes_back_to_the_main_menu()
    {
        (int status, _, string errors) = Run("""
            wait 0.5
            press ShopButton
            wait 0.8
            expect-visible Shop Panel
            expect-hidden StartButton
            press ShopCloseButton
            wait 0.8
            expect-hidden Shop Panel
            expect-visible StartButton
            quit
            """);
        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        Assert.Contains("open_menu", File.ReadAllText(_data.File("analytics.jsonl")));
    }

    private (int Status, string Output, string Errors) Run(string script)
    {
        string path = _scripts.File("loop.txt");
        File.WriteAllText(path, script);
        return CommandLineTests.Capture(() => Program.Main(["--headless", "--script", path, "--data-dir", _data.Path]));
    }
}
