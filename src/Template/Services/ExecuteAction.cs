namespace Zorv.Template.Services;

/// <summary>A step that calls its action when it starts and completes on its first tick.</summary>
public sealed class ExecuteAction(Action? action) : IStep
{
    public readonly Action? action = action;

    public bool IsComplete { get; private set; }

    public void Start() => action?.Invoke();

    /// <summary>Completes; <paramref name="deltaTime"/> is not used.</summary>
    public void Tick(float deltaTime) => IsComplete = true;
}
