using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// A table of named events to which listeners subscribe by name, in a parameterless and a
/// one-argument form (two separate tables: one name may live in both). The manager sits on a
/// scene object that a scene load destroys with all its listeners; the next use makes a fresh one.
/// </summary>
public sealed class EventManager : Behaviour
{
    public const string EVENT_NOT_FOUND_WARNING = "Couldn't find the requested event: ";

    private static EventManager? instance;

    private readonly Dictionary<string, SimpleEvent> eventDictionary = [];
    private readonly Dictionary<string, TypedEvent> typedEventDictionary = [];

    static EventManager() => Engine.RegisterReset(static () => instance = null);

    /// <summary>The manager, made on a new object named "EventManager" when absent or destroyed.</summary>
    public static EventManager Instance
    {
        get
        {
            if (!Exists(instance)) instance = new SceneObject("EventManager").AddComponent<EventManager>();
            return instance;
        }
    }

    public static void AddListener(string eventName, Action listener)
    {
        Dictionary<string, SimpleEvent> events = Instance.eventDictionary;
        if (!events.TryGetValue(eventName, out SimpleEvent? e))
        {
            e = new SimpleEvent();
            events.Add(eventName, e);
        }
        e.AddListener(listener);
    }

    public static void AddListener(string eventName, Action<object?> listener)
    {
        Dictionary<string, TypedEvent> events = Instance.typedEventDictionary;
        if (!events.TryGetValue(eventName, out TypedEvent? e))
        {
            e = new TypedEvent();
            events.Add(eventName, e);
        }
        e.AddListener(listener);
    }

    /// <summary>Removes the listener; the event keeps its entry even when it has no listeners left.</summary>
    public static void RemoveListener(string eventName, Action listener)
    {
        // Without a manager there is nothing to remove, and no reason to make one.
        if (!Exists(instance)) return;
        if (instance.eventDictionary.TryGetValue(eventName, out SimpleEvent? e)) e.RemoveListener(listener);
    }

    public static void RemoveListener(string eventName, Action<object?> listener)
    {
        if (!Exists(instance)) return;
        if (instance.typedEventDictionary.TryGetValue(eventName, out TypedEvent? e)) e.RemoveListener(listener);
    }

    /// <summary>Calls the event's listeners in the order they were added; an unknown name logs a warning.</summary>
    public static void NotifyListeners(string eventName)
    {
        if (Instance.eventDictionary.TryGetValue(eventName, out SimpleEvent? e)) e.Invoke();
        else WarnMissing(eventName);
    }

    public static void NotifyListeners(string eventName, object? data)
    {
        if (Instance.typedEventDictionary.TryGetValue(eventName, out TypedEvent? e)) e.Invoke(data);
        else WarnMissing(eventName);
    }

    private static void WarnMissing(string eventName) => Log.Warning(EVENT_NOT_FOUND_WARNING + "\"" + eventName + "\"");

    /// <summary>A parameterless event: its listeners in the order they were added.</summary>
    public sealed class SimpleEvent
    {
        private Action? _listeners;

        public void AddListener(Action listener) => _listeners += listener;

        public void RemoveListener(Action listener) => _listeners -= listener;

        // Delegates are immutable: listeners changed during the call take effect next time.
        public void Invoke() => _listeners?.Invoke();
    }

    /// <summary>An event whose listeners take one argument of any type.</summary>
    public sealed class TypedEvent
    {
        private Action<object?>? _listeners;

        public void AddListener(Action<object?> listener) => _listeners += listener;

        public void RemoveListener(Action<object?> listener) => _listeners -= listener;

        public void Invoke(object? data) => _listeners?.Invoke(data);
    }
}
