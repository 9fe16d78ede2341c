using Zorv.Platform.Rendering;

namespace Zorv.Platform.Text;

/// <summary>
/// One glyph placed by <see cref="TextLayout"/>, in layout space: pixels from the rectangle's
/// top-left corner, X to the right, Y down. The glyph box spans from the pen position
/// <see cref="X"/> one advance to the right, and from <see cref="Top"/> (ascender line) to the
/// descender line; the renderer draws the glyph's own bitmap relative to <see cref="X"/> and
/// <see cref="Baseline"/>.
/// </summary>
public readonly record struct GlyphPlacement
{
    /// <summary>Faux-bold offset of the second draw, and the extra advance bold glyphs get, in ems.</summary>
    public const float BoldOffsetEm = 1f / 28f;

    /// <summary>Italic shear: how far right a point moves per pixel it sits above the baseline.</summary>
    public const float ItalicShear = 0.2f;

    /// <summary>The code point drawn: the text's own, or the font's fallback for one it lacks.</summary>
    public int CodePoint { get; init; }

    /// <summary>Index of the glyph's first character in the text given to layout; -1 for the ellipsis.</summary>
    public int SourceIndex { get; init; }

    /// <summary>Pen position: the left of the glyph's advance box.</summary>
    public float X { get; init; }

    /// <summary>Top of the glyph box (baseline minus the font's ascender at this size).</summary>
    public float Top { get; init; }

    public float Baseline { get; init; }

    /// <summary>Width of the advance box, bold extra included.</summary>
    public float Advance { get; init; }

    /// <summary>Em size in pixels (the font size after auto size and &lt;size&gt; tags).</summary>
    public float Size { get; init; }

    public Color Color { get; init; }

    public GlyphStyle Style { get; init; }

    /// <summary>Index of the line in <see cref="TextLayout.Lines"/>.</summary>
    public int Line { get; init; }
}
