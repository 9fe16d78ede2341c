using Zorv.Platform.Runtime;

namespace Zorv.Template.Modules.Animation;

/// <summary>An authored pair of whole numbers from which <see cref="Value"/> draws.</summary>
public struct IntRange(int min, int max)
{
    public int min = min;
    public int max = max;

    /// <summary>A new draw on every read, from <see cref="min"/> inclusive to <see cref="max"/> exclusive (<see cref="min"/> when the two are equal).</summary>
    public readonly int Value => EngineRandom.Range(min, max);
}
