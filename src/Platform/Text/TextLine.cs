namespace Zorv.Platform.Text;

/// <summary>One laid-out line, in layout space (pixels from the rectangle's top-left, Y down).</summary>
public readonly record struct TextLine
{
    /// <summary>First of the line's glyphs in <see cref="TextLayout.Glyphs"/>.</summary>
    public int FirstGlyph { get; init; }

    public int GlyphCount { get; init; }

    /// <summary>Left of the line after alignment.</summary>
    public float X { get; init; }

    /// <summary>Width of the line without the spaces it ends with.</summary>
    public float Width { get; init; }

    /// <summary>The highest ascender line of the line's glyphs.</summary>
    public float Top { get; init; }

    public float Baseline { get; init; }

    /// <summary>From <see cref="Top"/> to the lowest descender line.</summary>
    public float Height { get; init; }
}
