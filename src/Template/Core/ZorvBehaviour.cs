using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Core;

/// <summary>
/// Base of every component that wants the level lifecycle: initialized, started, finished and
/// closed. Each registers at its creation step and leaves at its destroy step; broadcasts call
/// the hooks in registration order, including components registered during the broadcast. A hook
/// that throws is logged with its receiver and the broadcast goes on to the next one.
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

    public static void TriggerLevelInitialized() => Broadcast(LevelEvent.Initialized, false);

    public static void TriggerLevelStarted() => Broadcast(LevelEvent.Started, false);

    public static void TriggerLevelFinished(bool success) => Broadcast(LevelEvent.Finished, success);

    public static void TriggerLevelClosed() => Broadcast(LevelEvent.Closed, false);

    private enum LevelEvent
    {
        Initialized,
        Started,
        Finished,
        Closed,
    }

    private static void Broadcast(LevelEvent levelEvent, bool success)
    {
        // The count is read again each step: listeners may register new components.
        for (int i = 0; i < behaviours.Count; i++)
        {
            ZorvBehaviour receiver = behaviours[i];
            // One receiver that throws must not keep the others (or the scene load after a close) from happening.
            try
            {
                switch (levelEvent)
                {
                    case LevelEvent.Initialized: receiver.OnLevelInitialized(); break;
                    case LevelEvent.Started: receiver.OnLevelStarted(); break;
                    case LevelEvent.Finished: receiver.OnLevelFinished(success); break;
                    default: receiver.OnLevelClosed(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, HookName(levelEvent) + " of " + receiver);
            }
        }
    }

    private static string HookName(LevelEvent levelEvent) => levelEvent switch
    {
        LevelEvent.Initialized => nameof(OnLevelInitialized),
        LevelEvent.Started => nameof(OnLevelStarted),
        LevelEvent.Finished => nameof(OnLevelFinished),
        _ => nameof(OnLevelClosed),
    };
}
