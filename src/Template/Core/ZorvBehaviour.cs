using Zorv.Platform.Core;

namespace Zorv.Template.Core;

/// <summary>
/// Base of every component that wants the level lifecycle: initialized, started, finished and
/// closed. Each registers at its creation step and leaves at its destroy step; broadcasts call
/// the hooks in registration order, including components registered during the broadcast.
/// Derived classes that override <see cref="Awake"/> or <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract class ZorvBehaviour : Behaviour
{
    private static readonly List<ZorvBehaviour> behaviours = new(8);

    static ZorvBehaviour() => Engine.RegisterReset(behaviours.Clear);

    /// <summary>The registered components, in registration order.</summary>
    public static IReadOnlyList<ZorvBehaviour> Registered => behaviours;

    public virtual void OnLevelInitialized()
    {
    }

    public virtual void OnLevelStarted()
    {
    }

    public virtual void OnLevelFinished(bool success)
    {
    }

    public virtual void OnLevelClosed()
    {
    }

    protected override void Awake() => behaviours.Add(this);

    protected override void OnDestroy() => behaviours.Remove(this);

    public static void TriggerLevelInitialized()
    {
        // The count is read again each step: listeners may register new components.
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnLevelInitialized();
    }

    public static void TriggerLevelStarted()
    {
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnLevelStarted();
    }

    public static void TriggerLevelFinished(bool success)
    {
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnLevelFinished(success);
    }

    public static void TriggerLevelClosed()
    {
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].OnLevelClosed();
    }
}
