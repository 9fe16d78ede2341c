using System.Numerics;

namespace Zorv.Platform.Tweening;

/// <summary>
/// A value of the tween's subject (a transform, a UI element), read and written by two static
/// functions; the subject is also the tween's target.
/// </summary>
internal sealed class SubjectValue<TSubject>(Func<TSubject, Vector4> read, Action<TSubject, Vector4> write, bool isRotation = false)
    : TweenValue(isRotation)
    where TSubject : class
{
    public override Vector4 Read(Tweener tween) => read((TSubject)tween.Subject!);

    public override void Write(Tweener tween, Vector4 value) => write((TSubject)tween.Subject!, value);
}
