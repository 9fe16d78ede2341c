/*
 * Runs a headless host on its own temporary directory, with console and file logging off, and
 * removes the directory on disposal.
 */
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests;

/// <summary>A headless host on a fresh temporary data directory that is deleted afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int seed = 1)
    {
        // The random name keeps hosts from sharing saved data.
        DataDirectory = Path.Combine(Path.GetTempPath(), "famewalk-tests-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new HostOptions { DataDirectory = DataDirectory, Seed = seed, LogToFile = false });
    }

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The host goes first, so it has finished with its files before they are deleted.
        Host.Dispose();
        try
        {
            // An IOException is swallowed, so a leftover directory does not fail a test.
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
