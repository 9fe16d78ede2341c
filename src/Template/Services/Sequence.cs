namespace Zorv.Template.Services;

/// <summary>
/// Steps run one after another. Each step is ticked at least once after its start, and moving to
/// the next step takes a tick of its own. Steps are not reset when the sequence plays again.
/// Not to be confused with the engine's <see cref="Zorv.Platform.Tweening.TweenSequence"/>, which
/// places tweens on a timeline of seconds and plays them as one tween.
/// </summary>
public sealed class Sequence : IStep, ITimer
{
    public const string INVALID_SEQUENCE_OP = "INVALID_SEQUENCE_OP";

    /// <summary>Start over after the last step instead of completing.</summary>
    public bool autoRestart;

    public List<IStep> Steps { get; } = [];

    public int CurrentIndex { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>True from the first start on; completing does not clear it.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Nothing stops a sequence; always false.</summary>
    public bool Stopped => false;

    /// <summary>The step at <see cref="CurrentIndex"/>, or null past the end.</summary>
    public IStep? CurrentStep => CurrentIndex >= 0 && CurrentIndex < Steps.Count ? Steps[CurrentIndex] : null;

    public void Start()
    {
        CurrentIndex = 0;
        IsComplete = false;
        IsRunning = true;
        // Without steps there is nothing to start; the first tick completes it.
        CurrentStep?.Start();
    }

    public void Restart() => Start();

    /// <summary>Ticks the current step with <paramref name="deltaTime"/> unchanged, or moves on to the next; the sequence reads no clock itself.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsRunning || IsComplete) return;
        IStep? step = CurrentStep;
        if (step is not null && !step.IsComplete)
        {
            step.Tick(deltaTime);
            return;
        }
        CurrentIndex++;
        IStep? next = CurrentStep;
        if (next is not null) next.Start();
        else if (autoRestart) Restart();
        else IsComplete = true;
    }

    /// <summary>Appends a step; not allowed while the sequence is running.</summary>
    public void AddStep(IStep step)
    {
        if (IsRunning) throw new InvalidOperationException(INVALID_SEQUENCE_OP);
        Steps.Add(step);
    }
}
