namespace Zorv.Template.Services;

/// <summary>Something that counts down with ticks and can start over.</summary>
public interface ITimer
{
    bool Stopped { get; }

    void Tick(float deltaTime);

    void Restart();
}
