using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.UI;

/// <summary>
/// Sets the scale factor of the screen-space root canvas on its object from the screen size, so
/// a layout authored at <see cref="ReferenceResolution"/> keeps its look when the window is
/// resized or its aspect changes. With <see cref="ScreenMatchMode.MatchWidthOrHeight"/> the scale
/// is 2^lerp(log2(width / reference width), log2(height / reference height), match): 0 keeps the
/// reference width across the screen, 1 the reference height, and values between blend the two
/// so that neither axis is favoured on a log scale.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public ScaleMode ScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; clamped to 0–1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The canvas's scale factor for a screen of this size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize) return MathF.Max(1e-4f, ConstantScaleFactor);
        Vector2 reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        float scaleX = screenWidth / reference.X;
        float scaleY = screenHeight / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(scaleX, scaleY),
            ScreenMatchMode.Shrink => MathF.Max(scaleX, scaleY),
            _ when _match <= 0f => scaleX,
            _ when _match >= 1f => scaleY,
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(scaleX), MathF.Log2(scaleY), _match)),
        };
    }
}
