/*
 * Starts the first level from a script, restarts it from the top bar, then reads the analytics
 * file to see which progression events the game logged. The script and the game's data sit in
 * separate temporary directories, new for each test.
 */
namespace Zorv.App.Tests;

/// <summary>Scripted runs of the shipped game, headless: the HUD over a level, and its restart button.</summary>
[Collection(EngineCollection.Name)]
public sealed class HudLoopTests : IDisposable
{
    private readonly TempDataDirectory _data = new();
    private readonly TempDataDirectory _scripts = new();

    public void Dispose()
    {
        _data.Dispose();
        _scripts.Dispose();
    }

    [Fact]
    public void A_started_level_shows_the_top_bar_and_its_restart_button_opens_the_level_again()
    {
        string path = _scripts.File("hud.txt");
        File.WriteAllText(path, """
            wait 0.5
            expect-hidden RestartButton
            expect-hidden Coins Chip
            press StartButton
            wait 0.6
            expect-visible RestartButton
            expect-visible SkipButton
            expect-visible Level Caption
            expect-visible Coins Chip
            expect-hidden Stage Progress
            press RestartButton
            wait 1
            expect-hidden RestartButton
            expect-visible StartButton
            quit
            """);
        (int status, _, string errors) = CommandLineTests.Capture(() => Program.Main(["--headless", "--script", path, "--data-dir", _data.Path]));

        Assert.Equal(ExitCodes.Ok, status);
        Assert.Equal("", errors);
        // Cuts the event name out of each line: the search text is 8 characters long, so the slice
        // starts at the value, and a line ending in LEVEL_1_STARTED"} loses its last two
        // characters. This needs the name to be the last field.
        string[] progression = File.ReadAllLines(_data.File("analytics.jsonl"))
            .Where(l => l.Contains("\"progression\"", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].TrimEnd('}', '"'))
            .ToArray();
        // The restart goes back to the start button and logs neither a failure nor a second start.
        Assert.Equal(["LEVEL_1_STARTED"], progression);
    }
}
