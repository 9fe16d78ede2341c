using System.Numerics;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

/// <summary>A stand-in UI element: a rectangle with a colour and a text.</summary>
internal sealed class Widget : IRectTarget, IColorTarget, ITextTarget
{
    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; }

    public Vector4 TweenColor { get; set; }

    public string Text { get; set; } = "";
}
