using System.Numerics;

namespace Zorv.Platform.Tweening;

/// <summary>
/// A value behind the tween's own getter and setter (a <see cref="Func{T}"/> and an
/// <see cref="Action{T}"/>), packed into four floats and back by two static functions.
/// </summary>
internal sealed class AccessorValue<T>(Func<T, Vector4> pack, Func<Vector4, T> unpack, bool isRotation = false) : TweenValue(isRotation)
{
    public override Vector4 Read(Tweener tween) => pack(((Func<T>)tween.Getter!)());

    public override void Write(Tweener tween, Vector4 value) => ((Action<T>)tween.Setter!)(unpack(value));
}
