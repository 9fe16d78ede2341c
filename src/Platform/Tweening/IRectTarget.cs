using System.Numerics;

namespace Zorv.Platform.Tweening;

/// <summary>A UI rectangle a tween can move or resize.</summary>
public interface IRectTarget
{
    Vector2 AnchoredPosition { get; set; }

    Vector2 SizeDelta { get; set; }
}
