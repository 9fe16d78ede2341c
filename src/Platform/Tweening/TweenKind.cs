namespace Zorv.Platform.Tweening;

/// <summary>What a <see cref="Tweener"/> reads and writes.</summary>
internal enum TweenKind
{
    /// <summary>Nothing: a tweener waiting in the pool.</summary>
    Empty,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    LookAt,
    AnchoredPosition,
    Height,
    Color,
    Fade,
    Text,
    Float,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    RenderColor,
}
