using System.Numerics;
using Zorv.Platform.Rendering;
using static Zorv.Platform.Tweening.TweenValue;

namespace Zorv.Platform.Tweening;

/// <summary>
/// Starting tweens of values behind a getter and setter and sequences, and killing running
/// tweens by id, by target or all at once. Kills here act on top-level tweens; the tweens
/// inside a sequence go with it. A getter-and-setter tween has no target until <c>SetTarget</c> names one.
/// </summary>
public static class Tweens
{
    private static readonly TweenValue s_float = new AccessorValue<float>(
        static x => new Vector4(x, 0f, 0f, 0f), static v => v.X);

    private static readonly TweenValue s_vector2 = new AccessorValue<Vector2>(
        static x => new Vector4(x, 0f, 0f), static v => new Vector2(v.X, v.Y));

    private static readonly TweenValue s_vector3 = new AccessorValue<Vector3>(
        static x => new Vector4(x, 0f), static v => Xyz(v));

    private static readonly TweenValue s_vector4 = new AccessorValue<Vector4>(static x => x, static v => v);

    private static readonly TweenValue s_quaternion = new AccessorValue<Quaternion>(Pack, ToQuaternion, isRotation: true);

    private static readonly TweenValue s_color = new AccessorValue<Color>(
        static c => c.ToVector4(), static v => Color.FromVector4(v));

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Spawn(s_float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Spawn(s_vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Spawn(s_vector3, getter, setter, new Vector4(end, 0f), duration);

    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Spawn(s_vector4, getter, setter, end, duration);

    /// <summary>Turns the shortest way (spherical interpolation).</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Spawn(s_quaternion, getter, setter, Pack(end), duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Spawn(s_color, getter, setter, end.ToVector4(), duration);

    /// <summary>An empty sequence of tweens to fill with <see cref="TweenSequence.Append"/> and friends.</summary>
    public static TweenSequence Sequence() => TweenManager.SpawnSequence();

    /// <summary>Kills the tweens with this id; returns how many.</summary>
    public static int Kill(object? id, bool complete = false) => TweenManager.KillMatching(id, byTarget: false, complete);

    /// <summary>Kills the tweens of this target (a transform, a UI element, or what <c>SetTarget</c> named); returns how many.</summary>
    public static int KillTarget(object? target, bool complete = false) => TweenManager.KillMatching(target, byTarget: true, complete);

    public static int KillAll(bool complete = false) => TweenManager.KillAll(complete);

    /// <summary>Jumps the tweens with this id to their end and kills them.</summary>
    public static int Complete(object? id) => TweenManager.KillMatching(id, byTarget: false, complete: true);

    public static bool IsTweeningTarget(object? target) => TweenManager.CountMatching(target, byTarget: true) > 0;

    /// <summary>Top-level tweens alive now.</summary>
    public static int ActiveCount => TweenManager.ActiveCount;

    private static Tweener Spawn(TweenValue value, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tweener t = TweenManager.SpawnTweener();
        t.Setup(value, getter, setter, end, duration);
        return t;
    }
}
