namespace Zorv.Template.Services;

/// <summary>One step of a <see cref="Sequence"/>: started once, then ticked until complete.</summary>
public interface IStep
{
    bool IsComplete { get; }

    void Start();

    /// <summary>
    /// Advances the step by one frame. <paramref name="deltaTime"/> is the seconds the sequence
    /// passes on (scaled game time from a <see cref="SequencePlayer"/>); a step may ignore it, and
    /// says so, as <see cref="WaitForDuration"/> does.
    /// </summary>
    void Tick(float deltaTime);
}
