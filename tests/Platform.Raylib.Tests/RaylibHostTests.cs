/*
 * Checks that a host started on Linux without any display variable returns an exit code and logs a
 * hint rather than starting the game. The test clears the variables for the whole process, runs
 * the host, and puts the old values back in a finally block.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Raylib.Tests;

[Collection(EngineCollection.Name)]
public sealed class RaylibHostTests
{
    private sealed class NoGame : IGame
    {
        public bool Registered { get; private set; }

        public void Register() => Registered = true;
    }

    [Fact]
    public void Without_a_display_it_refuses_with_an_exit_code_and_a_reason_instead_of_crashing()
    {
        // The display variables matter only on Linux; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        string?[] saved = [.. Variables.Select(Environment.GetEnvironmentVariable)];
        using var data = new TempDataDirectory();
        try
        {
            foreach (string name in Variables) Environment.SetEnvironmentVariable(name, null);
            using LogCapture log = Log.Capture();
            var game = new NoGame();
            int code;
            using (var host = new RaylibHost(new HostOptions { DataDirectory = data.Path, LogToFile = false, LogToConsole = false }, new WindowOptions { Frames = 1 }))
            {
                code = host.Run(game);
            }

            Assert.Equal(RaylibHost.ExitNoDisplay, code);
            // The refusal must come before the game registers its scenes.
            Assert.False(game.Registered);
            Assert.True(log.Contains(LogLevel.Error, "xvfb-run"));
        }
        finally
        {
            for (int i = 0; i < Variables.Length; i++) Environment.SetEnvironmentVariable(Variables[i], saved[i]);
        }
    }

    /// <summary>
    /// Saved values are matched to these names by index. The skip variable is cleared too, so that
    /// a value set on the machine cannot influence the display check.
    /// </summary>
    private static readonly string[] Variables = ["DISPLAY", "WAYLAND_DISPLAY", DisplayCheck.SkipVariable];
}
