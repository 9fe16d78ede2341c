using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

/// <summary>A UI element that is an engine component, so it can be destroyed.</summary>
internal sealed class ColorComponent : Component, IColorTarget
{
    public Vector4 TweenColor { get; set; }
}
