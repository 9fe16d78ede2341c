using Raylib_cs;

namespace Zorv.Platform.Raylib;

/// <summary>
/// One pixel height of the bundled font on the GPU: the texture of a <see cref="GlyphBitmaps"/>
/// and where each code point's glyph sits in it. Built and released by <see cref="GlyphAtlasCache"/>.
/// </summary>
internal sealed class GlyphAtlas
{
    private readonly int[] _latin = new int[256];
    private readonly Dictionary<int, int> _others = [];

    public GlyphAtlas(GlyphBitmaps bitmaps, uint texture)
    {
        PixelHeight = bitmaps.PixelHeight;
        Texture = texture;
        InverseWidth = 1f / bitmaps.Width;
        InverseHeight = 1f / bitmaps.Height;
        Rects = bitmaps.Rects;
        OffsetX = bitmaps.OffsetX;
        OffsetY = bitmaps.OffsetY;
        int[] codePoints = bitmaps.CodePoints;
        CodePointCount = codePoints.Length;
        for (int i = 0; i < codePoints.Length; i++)
        {
            int c = codePoints[i];
            if ((uint)c < 256) _latin[c] = i + 1;
            else _others.TryAdd(c, i);
        }
    }

    /// <summary>raylib's font size the glyphs were rasterised at: ascender to descender, in pixels.</summary>
    public int PixelHeight { get; }

    public uint Texture { get; }

    public float InverseWidth { get; }

    public float InverseHeight { get; }

    public Rectangle[] Rects { get; }

    public int[] OffsetX { get; }

    public int[] OffsetY { get; }

    public int CodePointCount { get; }

    public int LastUsedFrame { get; set; }

    public bool TryFind(int codePoint, out int index)
    {
        if ((uint)codePoint < 256)
        {
            index = _latin[codePoint] - 1;
            return index >= 0;
        }
        return _others.TryGetValue(codePoint, out index);
    }
}
