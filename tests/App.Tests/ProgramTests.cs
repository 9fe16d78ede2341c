/*
 * Runs the app's entry points in process against a temporary data directory, then checks the exit
 * status, the captured console text and the files left behind. Most tests call Program.Main with
 * command-line arguments. The frame-failure test calls Program.RunHeadless instead, because it has
 * to supply its own game, whose one component throws from Update. CommandLineTests.Capture hands
 * back the status and the printed text, and Log.Capture collects the log entries.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.App.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they go
/// through static members such as SceneManager and Log.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the two boots within one
    /// test share this directory while other cases have their own object.
    /// </summary>
    private readonly TempDataDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_headless_boot_records_the_version_once_and_appends_the_analytics_start_each_time()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", _data.Path]));
        string prefsPath = _data.File(Preferences.FileName);
        using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(prefsPath)))
        {
            Assert.Equal(Application.Version, prefs.RootElement.GetProperty("strings").GetProperty(ZorvTemplate.PREFS_GAME_VERSION).GetString());
        }
        string analytics = _data.File("analytics.jsonl");
        string[] first = File.ReadAllLines(analytics);
        Assert.Single(first);
        Assert.Contains("\"initialize\"", first[0], StringComparison.OrdinalIgnoreCase);
        // Taken before the second boot, so that the comparison below shows the stored content
        // unchanged to the byte, not merely the same version string.
        byte[] prefsBytes = File.ReadAllBytes(prefsPath);

        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", _data.Path]));
        Assert.Equal(prefsBytes, File.ReadAllBytes(prefsPath));
        Assert.Equal(2, File.ReadAllLines(analytics).Length);
    }

    [Fact]
    public void Headless_run_steps_the_requested_frames_and_writes_its_log()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--data-dir", _data.Path]));
        string log = File.ReadAllText(_data.File(HostOptions.LogFileName));
        Assert.Contains("Stepped 30 frames", log);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("ui")]
    public void A_benchmark_runs_from_the_command_line_and_ends_with_its_machine_readable_line(string name)
    {
        (int status, string output, _) = CommandLineTests.Capture(() => Program.Main(["--bench", name, "--frames", "50", "--data-dir", _data.Path]));
        Assert.Equal(ExitCodes.Ok, status);
        string[] lines = output.TrimEnd().Split(Environment.NewLine);
        Assert.Contains("50 frames", lines[0]);
        Assert.Contains("compilation settled", output);
        // TrimEnd above drops the final line break, so the last element is the result line. The
        // pattern is anchored at both ends and wants exactly four decimals after a point and zero
        // bytes per frame, so any reported allocation fails.
        Assert.Matches(new Regex(@"^median_ms_per_frame=\d+\.\d{4} bytes_per_frame=0$"), lines[^1]);
    }

    /// <summary>
    /// The two cases sit on either side of the guard: one failure short of the limit, the run
    /// recovers and finishes; with failures that outlast the 200 frames, it is stopped at the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(FrameGuard.DefaultLimit - 1, ExitCodes.Ok)]
    [InlineData(int.MaxValue, ExitCodes.Failed)]
    public void Frames_that_keep_failing_stop_the_run_with_status_one_and_one_line(int failingFrames, int expectedStatus)
    {
        using LogCapture log = Log.Capture();
        (int status, _, string errors) = CommandLineTests.Capture(() =>
            Program.RunHeadless(new HostOptions { DataDirectory = _data.Path, LogToFile = false, LogToConsole = false }, new BrokenGame(failingFrames), frames: 200));

        Assert.Equal(expectedStatus, status);
        // The first failing frame is logged in full, the rest of its run only counted.
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("the message itself is broken") && e.Message.Contains(" at ")));
        if (expectedStatus == ExitCodes.Ok)
        {
            Assert.Equal("", errors);
            // The failed frames count towards the 200; the run is not extended to make up for
            // them.
            Assert.True(log.Contains(LogLevel.Info, "Stepped 200 frames"));
        }
        else
        {
            string line = Assert.Single(errors.TrimEnd().Split(Environment.NewLine));
            Assert.StartsWith("famewalk: Stopped: " + FrameGuard.DefaultLimit + " frames in a row failed", line);
            // InvalidOperationException is named, not UnprintableException, because reading the
            // thrown exception's Message throws in turn.
            Assert.Contains("the last in its step with InvalidOperationException: the message itself is broken", line);
            Assert.False(log.Contains(LogLevel.Info, "Stepped"));
        }
    }

    /// <summary>One object whose component fails in each of its first frames with an error the engine cannot even log, so it escapes the frame.</summary>
    private sealed class BrokenGame(int failingFrames) : IGame
    {
        public void Register() => SceneManager.AddToBuild("Broken", _ =>
            new SceneObject("broken").AddComponent<Breaker>().FailingFrames = failingFrames);
    }

    private sealed class Breaker : Behaviour
    {
        public int FailingFrames;

        protected override void Update()
        {
            // The test reads the value before the decrement: starting from 2, it throws at 2 and
            // at 1, then passes from 0 on.
            if (FailingFrames-- > 0) throw new UnprintableException();
        }
    }

    private sealed class UnprintableException : Exception
    {
        /// <summary>
        /// Exception.ToString reads Message too, so formatting this exception as text throws as
        /// well.
        /// </summary>
        public override string Message => throw new InvalidOperationException("the message itself is broken");
    }
}
