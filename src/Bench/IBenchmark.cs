using Zorv.Platform.Hosting;

namespace Zorv.Bench;

/// <summary>
/// One benchmark that <c>famewalk --bench NAME</c> can run. It prints what it measured; its last
/// line is <see cref="BenchmarkResult"/>'s machine-readable form.
/// </summary>
public interface IBenchmark
{
    /// <summary>The name given to <c>--bench</c>.</summary>
    string Name { get; }

    /// <summary>One line for the command line's help.</summary>
    string Description { get; }

    /// <summary>Frames timed when <c>--frames</c> is not given.</summary>
    int DefaultFrames { get; }

    /// <summary>Runs on a fresh headless host and writes its figures to <paramref name="output"/>; returns the exit status.</summary>
    int Run(HostOptions options, int frames, TextWriter output);
}
