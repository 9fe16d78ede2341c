namespace Zorv.Template.Services;

/// <summary>Something that counts down with ticks and can start over.</summary>
public interface ITimer
{
    bool Stopped { get; }

    /// <summary>Counts down by <paramref name="deltaTime"/> seconds as passed: no clock is read, so the caller decides between scaled and unscaled time.</summary>
    void Tick(float deltaTime);

    void Restart();
}
