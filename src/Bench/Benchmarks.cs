namespace Zorv.Bench;

/// <summary>Every benchmark by name; a new one is added here and the command line offers it.</summary>
public static class Benchmarks
{
    public static IReadOnlyList<IBenchmark> All { get; } = [new EngineBenchmark(), new UiBenchmark(), new RoadBenchmark(), new CharacterBenchmark(), new LevelLoadBenchmark(), new LevelBenchmark(), new WindowBenchmark()];

    public static IEnumerable<string> Names => All.Select(b => b.Name);

    /// <summary>The benchmark called <paramref name="name"/>, or null.</summary>
    public static IBenchmark? Find(string name) => All.FirstOrDefault(b => b.Name == name);
}
