using System.Diagnostics;

namespace Zorv.App.Tests;

/// <summary>
/// Runs a built program of ours (famewalk, or a test helper copied beside the tests) in a child
/// process, the way a player or a script starts it: its own statics, its own exit status.
/// </summary>
public static class ChildProcess
{
    /// <summary>Variables that steer famewalk; each child starts without them unless a test sets them.</summary>
    public static readonly string[] SteeringVariables =
        ["FAMEWALK_DATA_DIR", "DISPLAY", "WAYLAND_DISPLAY", "FAMEWALK_SKIP_DISPLAY_CHECK"];

    /// <summary>The start of a child running <paramref name="assembly"/> (a dll beside the tests) through the dotnet host.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? userName = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, assembly);
        Assert.True(File.Exists(dll), dll + " was not built beside the tests");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach (string name in SteeringVariables) start.Environment.Remove(name);
        if (environment is not null)
        {
            foreach ((string name, string value) in environment) start.Environment[name] = value;
        }
        if (userName is not null) start.UserName = userName;
        return start;
    }

    /// <summary>Runs famewalk with <paramref name="args"/> to its end; its status and both outputs.</summary>
    public static (int Status, string Output, string Errors) RunFamewalk(
        IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? userName = null)
    {
        using Process process = Process.Start(StartInfo("famewalk.dll", args, environment, userName))!;
        process.StandardInput.Close();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("famewalk " + string.Join(' ', args) + " did not end within two minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The lines of a child's output, without the last line break.</summary>
    public static string[] Lines(string text) => text.Length == 0 ? [] : text.TrimEnd('\n', '\r').Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
}
