/*
 * Reflects over a behaviour type when its first instance is constructed and caches the answers by
 * type, so later instances share one object.
 */
using System.Reflection;

namespace Zorv.Platform.Core;

/// <summary>Which frame callbacks a behaviour type overrides, so the engine calls only those.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly Dictionary<Type, BehaviourCallbacks> s_cache = [];

    private BehaviourCallbacks(Type type)
    {
        // These strings must match the method names in Behaviour; a mismatch yields false without
        // an error.
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        // A type without the attribute gets 0, so negative orders run before it.
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public int ExecutionOrder { get; }

    public static BehaviourCallbacks For(Type type)
    {
        if (!s_cache.TryGetValue(type, out BehaviourCallbacks? callbacks))
        {
            callbacks = new BehaviourCallbacks(type);
            s_cache[type] = callbacks;
        }
        return callbacks;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that hides Update with "new" is its own base definition, so it gives false; an
        // override inherited from an intermediate class gives true.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
