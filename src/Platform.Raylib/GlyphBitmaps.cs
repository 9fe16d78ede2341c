using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>
/// The glyphs of some code points rasterised at one pixel height and packed into one image, on
/// the CPU (raylib's TrueType rasteriser; no window needed). A <see cref="GlyphAtlas"/> uploads
/// the image. The pixel height is raylib's font size: ascender to descender, not the em.
/// Offsets are whole pixels from the pen position on the baseline to the glyph's bitmap.
/// </summary>
internal sealed unsafe class GlyphBitmaps : IDisposable
{
    /// <summary>Empty pixels around each glyph in the image, so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 2;

    private Image _image;

    private GlyphBitmaps(int pixelHeight, int[] codePoints, Image image)
    {
        PixelHeight = pixelHeight;
        CodePoints = codePoints;
        _image = image;
        Rects = new Rectangle[codePoints.Length];
        OffsetX = new int[codePoints.Length];
        OffsetY = new int[codePoints.Length];
        Advance = new int[codePoints.Length];
    }

    public int PixelHeight { get; }

    /// <summary>The code points, in the order of the other arrays.</summary>
    public int[] CodePoints { get; }

    /// <summary>Where each glyph's bitmap sits in the image, padding excluded.</summary>
    public Rectangle[] Rects { get; }

    /// <summary>From the pen position to the bitmap's left edge.</summary>
    public int[] OffsetX { get; }

    /// <summary>From the baseline down to the bitmap's top edge (negative above the baseline).</summary>
    public int[] OffsetY { get; }

    /// <summary>raylib's advance in whole pixels (truncated), kept only to compare measurements.</summary>
    public int[] Advance { get; }

    /// <summary>The packed glyphs, grey and alpha; invalid after <see cref="TakeImage"/> or <see cref="Dispose"/>.</summary>
    public Image Image => _image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>Rasterises <paramref name="codePoints"/> of the font in <paramref name="fontFile"/> at <paramref name="pixelHeight"/>.</summary>
    public static GlyphBitmaps Build(byte[] fontFile, int ascender, int descender, int pixelHeight, int[] codePoints)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelHeight, 1);
        GlyphInfo* glyphs;
        fixed (byte* file = fontFile)
        fixed (int* cps = codePoints)
        {
            glyphs = Rl.LoadFontData(file, fontFile.Length, pixelHeight, cps, codePoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException("font: raylib could not read the font file");
        Rectangle* rects = null;
        try
        {
            Image image = Rl.GenImageFontAtlas(glyphs, &rects, codePoints.Length, pixelHeight, Padding, 1);
            var bitmaps = new GlyphBitmaps(pixelHeight, [.. codePoints], image);
            // raylib adds the ascender, truncated, to each glyph's offset; take it off again to count from the baseline.
            float scale = (float)pixelHeight / (ascender - descender);
            int ascent = (int)(ascender * scale);
            for (int i = 0; i < codePoints.Length; i++)
            {
                bitmaps.Rects[i] = rects[i];
                bitmaps.OffsetX[i] = glyphs[i].OffsetX;
                bitmaps.OffsetY[i] = glyphs[i].Image.Data == null ? 0 : glyphs[i].OffsetY - ascent;
                bitmaps.Advance[i] = glyphs[i].AdvanceX;
            }
            return bitmaps;
        }
        finally
        {
            if (rects != null) Rl.MemFree(rects);
            Rl.UnloadFontData(glyphs, codePoints.Length);
        }
    }

    /// <summary>Hands the image over (to be uploaded and unloaded by the caller).</summary>
    public Image TakeImage()
    {
        Image image = _image;
        _image = default;
        return image;
    }

    public void Dispose()
    {
        if (_image.Data != null) Rl.UnloadImage(_image);
        _image = default;
    }
}
