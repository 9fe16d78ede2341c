using System.Numerics;

namespace Zorv.Platform.Tweening;

/// <summary>
/// How a <see cref="Tweener"/> reads and writes the value it animates, packed in four floats (a
/// quaternion or an RGBA colour fits too, so nothing is boxed). Each kind of value has one shared
/// instance, kept beside the extension method that starts such tweens; what differs per tween (the
/// subject, a getter and setter, the end value) stays in the pooled tweener, so starting a tween
/// allocates nothing. A new kind of tween is a new instance there, not a new case in the tweener.
/// </summary>
internal abstract class TweenValue(bool isRotation)
{
    /// <summary>Rotations (quaternions in X, Y, Z, W) turn the shortest way and compose when relative.</summary>
    public bool IsRotation { get; } = isRotation;

    /// <summary>The value as it is now; may run game code (a getter), which may throw.</summary>
    public abstract Vector4 Read(Tweener tween);

    /// <summary>Applies a value; may run game code (a setter), which may throw.</summary>
    public abstract void Write(Tweener tween, Vector4 value);

    /// <summary>
    /// The end value for a tween starting at <paramref name="start"/>: the given end, or with
    /// <paramref name="relative"/> the given end as an offset from the start (for rotations a further turn).
    /// </summary>
    public virtual Vector4 End(Tweener tween, Vector4 start, Vector4 given, bool relative)
    {
        if (!relative) return given;
        return IsRotation ? Pack(ToQuaternion(start) * ToQuaternion(given)) : start + given;
    }

    public static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
