using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Tweening;

/// <summary>Tweens of a transform's placement. The transform is the tween's target, so destroying its object ends them.</summary>
public static class TransformTweens
{
    public static Tweener TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Spawn(TweenKind.Position, transform, new Vector4(to, 0f), duration);

    public static Tweener TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Spawn(TweenKind.LocalPosition, transform, new Vector4(to, 0f), duration);

    /// <summary>Local scale.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 to, float duration) =>
        Spawn(TweenKind.Scale, transform, new Vector4(to, 0f), duration);

    public static Tweener TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    /// <summary>World rotation, the shortest way.</summary>
    public static Tweener TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Spawn(TweenKind.Rotation, transform, Tweener.FromQuaternion(to), duration);

    /// <summary>World rotation to euler degrees, the shortest way or angle by angle beyond a full turn.</summary>
    public static Tweener TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Spawn(TweenKind.Rotation, transform, Tweener.FromQuaternion(MathUtil.FromEuler(eulerDegrees)), duration)
            : Spawn(TweenKind.EulerAngles, transform, new Vector4(eulerDegrees, 0f), duration);

    public static Tweener TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Spawn(TweenKind.LocalRotation, transform, Tweener.FromQuaternion(to), duration);

    public static Tweener TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Spawn(TweenKind.LocalRotation, transform, Tweener.FromQuaternion(MathUtil.FromEuler(eulerDegrees)), duration)
            : Spawn(TweenKind.LocalEulerAngles, transform, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>
    /// Turns to face a world point (seen from where the transform is when the tween starts). With
    /// <paramref name="yAxisOnly"/> it turns about the vertical only, keeping its tilt.
    /// </summary>
    public static Tweener TweenLookAt(this Transform transform, Vector3 worldTarget, float duration, bool yAxisOnly = false)
    {
        Tweener t = TweenManager.SpawnTweener();
        t.SetupLookAt(transform, worldTarget, duration, yAxisOnly);
        return t;
    }

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.KillTarget(transform, complete);

    private static Tweener Spawn(TweenKind kind, Transform transform, Vector4 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tweener t = TweenManager.SpawnTweener();
        t.Setup(kind, transform, given, duration);
        return t;
    }
}
