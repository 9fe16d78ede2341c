using System.Numerics;

namespace Zorv.Platform.Tweening;

/// <summary>Something with a colour a tween can drive (images, labels): RGBA channels in X, Y, Z, W.</summary>
public interface IColorTarget
{
    Vector4 TweenColor { get; set; }
}
