using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>
/// A scene component that makes a configured number of instances of several blueprints at its
/// creation, keeps the idle ones deactivated under itself, and spawns and despawns them. The
/// static operations work on the most recently created pool.
/// Not to be confused with the engine's <see cref="Platform.Runtime.Pool{T}"/> (idle plain objects
/// for recurring work): this one parks scene objects by blueprint, and keeps each item's idle
/// instances in a stack it can search, so a second despawn does not park an instance twice.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public const string POOLED_NAME_SUFFIX = "(Pooling)";

    private static readonly Action<SceneObject> s_despawn = Despawn;

    public List<ObjectPoolItem> ObjectPoolItems = [];

    static ObjectPool() => Engine.RegisterReset(static () =>
    {
        SpawnedObjectPoolItems = null;
        Instance = null;
    });

    /// <summary>The item list of the most recently created pool.</summary>
    public static List<ObjectPoolItem>? SpawnedObjectPoolItems { get; private set; }

    /// <summary>The scene object of the most recently created pool.</summary>
    public static SceneObject? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SceneObject;
        SpawnedObjectPoolItems = ObjectPoolItems;
        for (int i = 0; i < ObjectPoolItems.Count; i++)
        {
            ObjectPoolItem item = ObjectPoolItems[i];
            for (int n = 0; n < item.Count; n++) Despawn(InstantiatePoolObject(item));
        }
    }

    /// <summary>An idle instance of the item that made <paramref name="obj"/>, activated, or a new instance when none is idle; null when no item made it.</summary>
    public static SceneObject? Spawn(SceneObject? obj)
    {
        ObjectPoolItem? item = FindObjectPoolItem(obj);
        if (item is null) return null;
        while (item.poolObjects.Count > 0)
        {
            SceneObject idle = item.poolObjects.Pop();
            if (!Exists(idle)) continue;
            idle.SetActive(true);
            return idle;
        }
        return InstantiatePoolObject(item);
    }

    public static SceneObject? Spawn(SceneObject? obj, Transform newParent)
    {
        SceneObject? spawned = Spawn(obj);
        if (!Exists(spawned)) return null;
        spawned.Transform.SetParent(newParent);
        return spawned;
    }

    /// <summary>Parks an instance that a pool item made, deactivated under the pool; anything else is left alone.</summary>
    public static void Despawn(SceneObject? obj)
    {
        if (!Exists(obj)) return;
        ObjectPoolItem? item = FindObjectPoolItem(obj);
        if (item is null) return;
        // Despawning twice must not hand the same instance out twice.
        if (!item.poolObjects.Contains(obj)) item.poolObjects.Push(obj);
        if (Exists(Instance)) obj.Transform.SetParent(Instance.Transform);
        obj.SetActive(false);
    }

    /// <summary>Despawns after <paramref name="t"/> seconds of scaled game time; at once for zero or less, which the delay manager would drop.</summary>
    public static void Despawn(SceneObject? obj, float t)
    {
        if (!Exists(obj)) return;
        if (t > 0f) DelayManager.WaitAndInvoke(s_despawn, obj, t);
        else Despawn(obj);
    }

    public static ObjectPoolItem? FindObjectPoolItem(SceneObject? obj)
    {
        if (obj is null || SpawnedObjectPoolItems is null) return null;
        int id = obj.InstanceId;
        for (int i = 0; i < SpawnedObjectPoolItems.Count; i++)
        {
            if (SpawnedObjectPoolItems[i].poolObjectsID.Contains(id)) return SpawnedObjectPoolItems[i];
        }
        return null;
    }

    /// <summary>A new instance of the item's blueprint, prepared as a pool instance; null without a blueprint.</summary>
    public static SceneObject? InstantiatePoolObject(ObjectPoolItem item)
    {
        if (item.Object is null) return null;
        SceneObject obj = item.Object.Instantiate();
        PrepareInstantiatedPoolObject(item, obj);
        return obj;
    }

    public static void PrepareInstantiatedPoolObject(ObjectPoolItem item, SceneObject obj)
    {
        obj.Name += POOLED_NAME_SUFFIX;
        item.poolObjectsID.Add(obj.InstanceId);
    }
}
