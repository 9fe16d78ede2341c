using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;
using Zorv.Template.Modules.Gallery;

namespace Zorv.App.Tests;

/// <summary>
/// A child process (tests/SaveLoop) saves levels.dat and preferences.json in a loop and is killed
/// at random moments, several times over on one data directory. After each kill both files read
/// back as the last save it reported or the one it had in flight, and the next start leaves no
/// temporary file behind.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20250108;
    private const int Kills = 10;

    /// <summary>What the child may leave in its data directory; anything else is a leftover.</summary>
    private static readonly string[] Expected = [GallerySaveFormat.FileName, "famewalk.log", "preferences.json"];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "famewalk-crash-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Files_saved_by_a_process_killed_at_random_moments_read_back_whole_and_the_next_start_leaves_no_temporary_file()
    {
        var random = new Random(Seed);
        (int Levels, int Preferences) onDisk = (0, 0);
        int leftovers = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using Process child = Start(out int started);
            Assert.Equal(onDisk.Levels, started);
            Assert.Subset(Expected.ToHashSet(), FileNames().ToHashSet());

            child.StandardInput.WriteLine("go");
            child.StandardInput.Flush();
            Thread.Sleep(random.Next(0, 150));
            child.Kill();
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)));
            int? reported = LastReported(child.StandardOutput.ReadToEnd(), started);

            // Each file holds its last completed save (the last reported, else what it held at the
            // start) or the one in flight. levels.dat is saved first, so it is never behind.
            int inFlight = (reported ?? started) + 1;
            (int levels, int preferences) = ReadBack();
            Assert.Contains(levels, new[] { reported ?? onDisk.Levels, inFlight });
            Assert.Contains(preferences, new[] { reported ?? onDisk.Preferences, inFlight });
            Assert.True(preferences <= levels, $"preferences.json holds {preferences}, ahead of levels.dat with {levels}");
            leftovers += FileNames().Except(Expected).Count();
            onDisk = (levels, preferences);
        }

        using (Process last = Start(out int found))
        {
            Assert.Equal(onDisk.Levels, found);
            Assert.Subset(Expected.ToHashSet(), FileNames().ToHashSet());
            last.StandardInput.Close();
            Assert.True(last.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, last.ExitCode);
        }
        output.WriteLine($"{Kills} kills, {onDisk.Levels} saves, {leftovers} temporary file(s) left by the kills and removed at the next start");
    }

    private Process Start(out int started)
    {
        Process child = Process.Start(ChildProcess.StartInfo("Zorv.SaveLoop.dll", [_dir]))!;
        string? line = child.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("started ", StringComparison.Ordinal))
        {
            child.Kill();
            Assert.Fail("the save loop did not start: " + line + " " + child.StandardError.ReadToEnd());
        }
        started = int.Parse(line["started ".Length..]);
        return child;
    }

    // The count of the last "saved N" line, or null when the child saved nothing.
    private static int? LastReported(string output, int started)
    {
        int? last = null;
        foreach (string line in ChildProcess.Lines(output))
        {
            Assert.StartsWith("saved ", line);
            int n = int.Parse(line["saved ".Length..]);
            Assert.Equal((last ?? started) + 1, n);
            last = n;
        }
        return last;
    }

    private (int Levels, int Preferences) ReadBack()
    {
        string levelsPath = Path.Combine(_dir, GallerySaveFormat.FileName);
        int levels = 0;
        if (File.Exists(levelsPath))
        {
            Assert.True(GallerySaveFormat.Format.TryDecode(File.ReadAllBytes(levelsPath), out GalleryModule.SaveData? record, out string? error), error);
            Assert.Equal("Level_" + record.totalPlayedLevelCount, record.activeLevelID);
            levels = record.totalPlayedLevelCount;
        }
        string preferencesPath = Path.Combine(_dir, "preferences.json");
        int preferences = 0;
        if (File.Exists(preferencesPath))
        {
            using JsonDocument json = JsonDocument.Parse(File.ReadAllBytes(preferencesPath));
            preferences = json.RootElement.GetProperty("ints").GetProperty(SaveLoop.Program.CountKey).GetInt32();
        }
        return (levels, preferences);
    }

    private string[] FileNames() => [.. Directory.EnumerateFileSystemEntries(_dir).Select(p => Path.GetFileName(p)!)];
}
