using System.Numerics;
using Zorv.Platform.Core;
using static Zorv.Platform.Tweening.TweenValue;

namespace Zorv.Platform.Tweening;

/// <summary>Tweens of a transform's placement. The transform is the tween's target, so destroying its object ends them.</summary>
public static class TransformTweens
{
    private static readonly TweenValue s_position = new SubjectValue<Transform>(
        static t => new Vector4(t.Position, 0f), static (t, v) => t.Position = Xyz(v));

    private static readonly TweenValue s_localPosition = new SubjectValue<Transform>(
        static t => new Vector4(t.LocalPosition, 0f), static (t, v) => t.LocalPosition = Xyz(v));

    private static readonly TweenValue s_scale = new SubjectValue<Transform>(
        static t => new Vector4(t.LocalScale, 0f), static (t, v) => t.LocalScale = Xyz(v));

    private static readonly TweenValue s_rotation = new SubjectValue<Transform>(
        static t => Pack(t.Rotation), static (t, v) => t.Rotation = ToQuaternion(v), isRotation: true);

    private static readonly TweenValue s_localRotation = new SubjectValue<Transform>(
        static t => Pack(t.LocalRotation), static (t, v) => t.LocalRotation = ToQuaternion(v), isRotation: true);

    // Euler angles blend angle by angle, so a turn beyond 360 degrees spins rather than staying put.
    private static readonly TweenValue s_eulerAngles = new SubjectValue<Transform>(
        static t => new Vector4(t.EulerAngles, 0f), static (t, v) => t.EulerAngles = Xyz(v));

    private static readonly TweenValue s_localEulerAngles = new SubjectValue<Transform>(
        static t => new Vector4(t.LocalEulerAngles, 0f), static (t, v) => t.LocalEulerAngles = Xyz(v));

    private static readonly TweenValue s_lookAt = new LookAtValue(yAxisOnly: false);
    private static readonly TweenValue s_lookAtAboutVertical = new LookAtValue(yAxisOnly: true);

    public static Tweener TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Spawn(s_position, transform, new Vector4(to, 0f), duration);

    public static Tweener TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Spawn(s_localPosition, transform, new Vector4(to, 0f), duration);

    /// <summary>Local scale.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 to, float duration) =>
        Spawn(s_scale, transform, new Vector4(to, 0f), duration);

    public static Tweener TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    /// <summary>World rotation, the shortest way.</summary>
    public static Tweener TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Spawn(s_rotation, transform, Pack(to), duration);

    /// <summary>World rotation to euler degrees, the shortest way or angle by angle beyond a full turn.</summary>
    public static Tweener TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Spawn(s_rotation, transform, Pack(MathUtil.FromEuler(eulerDegrees)), duration)
            : Spawn(s_eulerAngles, transform, new Vector4(eulerDegrees, 0f), duration);

    public static Tweener TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Spawn(s_localRotation, transform, Pack(to), duration);

    public static Tweener TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Spawn(s_localRotation, transform, Pack(MathUtil.FromEuler(eulerDegrees)), duration)
            : Spawn(s_localEulerAngles, transform, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>
    /// Turns to face a world point (seen from where the transform is when the tween starts). With
    /// <paramref name="yAxisOnly"/> it turns about the vertical only, keeping its tilt.
    /// </summary>
    public static Tweener TweenLookAt(this Transform transform, Vector3 worldTarget, float duration, bool yAxisOnly = false) =>
        Spawn(yAxisOnly ? s_lookAtAboutVertical : s_lookAt, transform, new Vector4(worldTarget, 0f), duration);

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.KillTarget(transform, complete);

    private static Tweener Spawn(TweenValue value, Transform transform, Vector4 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tweener t = TweenManager.SpawnTweener();
        t.Setup(value, transform, given, duration);
        return t;
    }

    /// <summary>The world rotation, ending where the transform faces the given point (a relative end means nothing here).</summary>
    private sealed class LookAtValue(bool yAxisOnly) : TweenValue(isRotation: true)
    {
        public override Vector4 Read(Tweener tween) => Pack(((Transform)tween.Subject!).Rotation);

        public override void Write(Tweener tween, Vector4 value) => ((Transform)tween.Subject!).Rotation = ToQuaternion(value);

        public override Vector4 End(Tweener tween, Vector4 start, Vector4 given, bool relative)
        {
            Vector3 dir = Xyz(given) - ((Transform)tween.Subject!).Position;
            if (yAxisOnly)
            {
                // Turn about the vertical only: keep pitch and roll, aim the yaw.
                dir.Y = 0f;
                if (dir.LengthSquared() < 1e-12f) return start;
                Vector3 euler = MathUtil.ToEuler(ToQuaternion(start));
                float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
                return Pack(MathUtil.FromEuler(euler.X, yaw, euler.Z));
            }
            if (dir.LengthSquared() < 1e-12f) return start;
            return Pack(MathUtil.LookRotation(dir, Vector3.UnitY));
        }
    }
}
