using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// A step that waits a number of seconds of scaled game time (the frame's own duration, whatever
/// the sequence passes). Neither it nor its timer is reset by a new start, so a sequence that plays
/// again finds the wait already over.
/// </summary>
public sealed class WaitForDuration(float duration) : IStep
{
    public readonly Timer timer = new(duration);

    public bool IsComplete { get; private set; }

    public void Start() => timer.Start();

    /// <summary>Ignores <paramref name="deltaTime"/>: the timer advances by the global clock's scaled frame duration.</summary>
    public void Tick(float deltaTime)
    {
        timer.Tick(Time.DeltaTime);
        if (timer.Stopped) IsComplete = true;
    }
}
