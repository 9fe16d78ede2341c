using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>
/// Settings and queries of the physics world: gravity, which layers collide, and raycasts.
/// The world steps at the fixed rate (<see cref="Runtime.Time.FixedDeltaTime"/>, 50 Hz).
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    // Bit b of s_ignored[a] set: layers a and b pass through each other (kept symmetric).
    private static readonly int[] s_ignored = new int[32];

    static Physics() => Engine.RegisterReset(Reset);

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether raycasts report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (no contacts, no trigger calls), or collide again.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            s_ignored[a] |= 1 << b;
            s_ignored[b] |= 1 << a;
        }
        else
        {
            s_ignored[a] &= ~(1 << b);
            s_ignored[b] &= ~(1 << a);
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (s_ignored[a] & (1 << b)) != 0;
    }

    internal static bool LayersCollide(int a, int b) =>
        (uint)a >= 32 || (uint)b >= 32 || (s_ignored[a] & (1 << b)) == 0;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>. Moving bodies are where the last step left them.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    private static void Reset()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        Array.Clear(s_ignored);
    }
}
