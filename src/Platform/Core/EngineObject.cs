using System.Diagnostics.CodeAnalysis;

namespace Zorv.Platform.Core;

/// <summary>
/// Base of everything the engine owns (scene objects and components). A destroyed object keeps
/// its fields but no longer exists: code holding a reference that may outlive its target asks
/// <see cref="Exists"/>. Equality is reference equality; nothing fakes null.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = ++s_nextInstanceId;
    }

    /// <summary>Unique within a process run; never reused.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>
    /// True from the moment its destroy begins (immediately or at the end of a frame): its own
    /// disable and destroy steps already see it gone, and a second destroy request is a no-op.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (Exists(obj)) DestroyQueue.Queue(obj, delay);
    }

    /// <summary>Destroys now: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (Exists(obj)) DestroyQueue.DestroyNow(obj);
    }

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
