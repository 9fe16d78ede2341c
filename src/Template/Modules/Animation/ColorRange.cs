using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Animation;

/// <summary>An authored pair of colours to blend between.</summary>
public struct ColorRange(Color startColor, Color endColor)
{
    public Color startColor = startColor;
    public Color endColor = endColor;

    /// <summary>Linear blend from <see cref="startColor"/> to <see cref="endColor"/>, with <paramref name="value"/> clamped to 0..1.</summary>
    public readonly Color GetValueAtPercent(float value) => Color.Lerp(startColor, endColor, value);
}
