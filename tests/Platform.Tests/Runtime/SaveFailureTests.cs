/*
 * Makes saves and log writes fail and compares what reaches standard error with what reaches the
 * log file. The constructor turns console logging on and swaps Console.Error for a StringWriter,
 * which ConsoleLines splits into lines for the tests to count. Two tests save through Preferences
 * under a HeadlessHost, and the last one calls Log directly. Console.Error and the Log settings
 * are process-wide, so Dispose must put them back.
 */
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Runtime;

/// <summary>A save that fails during play: one warning line for the player, the details in the log file, and the next save tries again.</summary>
[Collection(EngineCollection.Name)]
public sealed class SaveFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "famewalk-save-failure-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real error stream and
    /// not the replacement.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _console = new();

    public SaveFailureTests()
    {
        Log.ConsoleEnabled = true;
        Console.SetError(_console);
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        Log.ConsoleEnabled = false;
        // Closed before the directory is deleted, because some platforms refuse to delete a file
        // that is still open.
        Log.CloseFile();
        Directory.Delete(_dir, recursive: true);
    }

    private string[] ConsoleLines() => _console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_failed_save_is_one_warning_line_and_the_next_save_tries_again()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _dir });
        Preferences.SetInt("coins", 5);
        // Something in the way of the file makes the swap fail, as a full or broken disk would.
        Directory.CreateDirectory(Preferences.FilePath);

        Preferences.Save();

        string line = Assert.Single(ConsoleLines());
        Assert.StartsWith("[warning] Saving " + Preferences.FileName + " failed (IOException: ", line);
        Assert.EndsWith("); the next save tries again.", line);
        Assert.True(Preferences.IsDirty);
        // Closing releases the file and puts its text on disk before it is read; it is opened
        // again below for the second save.
        Log.CloseFile();
        string logged = File.ReadAllText(Path.Combine(_dir, HostOptions.LogFileName));
        Assert.Contains(line, logged);
        // The stack trace belongs in the file only: the console was already shown to hold a single
        // line.
        Assert.Contains(" at Zorv.Platform.Runtime.Storage.WriteAllBytesAtomic", logged);

        Log.OpenFile(Path.Combine(_dir, HostOptions.LogFileName));
        Directory.Delete(Preferences.FilePath);
        Preferences.Save();

        // Still the one line from the failure, so a save that succeeds prints nothing.
        Assert.Single(ConsoleLines());
        Assert.False(Preferences.IsDirty);
        Assert.Contains("\"coins\": 5", File.ReadAllText(Preferences.FilePath));
    }

    [Fact]
    public void A_failure_whose_text_itself_throws_is_still_one_line_and_does_not_escape_the_save()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _dir, LogToFile = false });
        Preferences.SetInt("coins", 5);
        Storage.BeforeReplace = _ => throw new UnprintableException();

        Preferences.Save();

        // With no readable message the warning gives the type name alone, without the colon and
        // text that normally follow it.
        Assert.Equal(["[warning] Saving " + Preferences.FileName + " failed (UnprintableException); the next save tries again."], ConsoleLines());
        Assert.True(Preferences.IsDirty);
    }

    private sealed class UnprintableException : IOException
    {
        public override string Message => throw new InvalidOperationException("the message itself is broken");
    }

    // A full disk fails the log file as well as the save; the warning must still not throw out of the frame.
    [Fact]
    public void A_log_file_that_cannot_be_written_is_dropped_with_one_line_and_logging_goes_on()
    {
        // A Linux device that can be opened like a file but answers writes with "no space left on
        // device".
        const string full = "/dev/full";
        if (!File.Exists(full)) return;
        Directory.CreateDirectory(_dir);
        Log.OpenFile(full);
        using LogCapture capture = Log.Capture();

        Log.Warning("Saving levels.dat failed (IOException: No space left on device)", new IOException("No space left on device"));
        Log.Warning("Saving levels.dat failed again");

        string[] lines = ConsoleLines();
        // The first warning prints, its write to the file fails and adds the "stopped" line, and
        // the second warning prints alone because the file is no longer tried.
        Assert.Equal(3, lines.Length);
        Assert.Equal("[warning] Saving levels.dat failed (IOException: No space left on device)", lines[0]);
        Assert.StartsWith("[warning] log file stopped: ", lines[1]);
        Assert.Equal("[warning] Saving levels.dat failed again", lines[2]);
        // The capture sees the two warnings logged here but not the "log file stopped" line, which
        // goes to the console only.
        Assert.Equal(2, capture.Count(LogLevel.Warning));
    }
}
