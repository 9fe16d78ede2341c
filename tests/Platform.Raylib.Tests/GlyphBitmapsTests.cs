/*
 * Compares glyph sizes, advances and positions from raylib's font loader with those of the
 * engine's font reader, on the CPU alone. The shared link is the scale: pixel height divided by
 * ascender minus descender, in font units. Advances must agree after truncation to whole pixels,
 * and packed bitmaps must stay apart and sit correctly on the baseline.
 */
using System.Text;
using Raylib_cs;
using Zorv.Platform.Text;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>raylib's rasteriser (stb_truetype, no window needed) against the engine's own font reader.</summary>
public sealed unsafe class GlyphBitmapsTests
{
    private static readonly byte[] s_file = File.ReadAllBytes(BundledFont.FilePath);
    /// <summary>
    /// The printable ASCII characters, 32 to 126.
    /// </summary>
    private static readonly int[] s_ascii = [.. Enumerable.Range(32, 95)];

    private static FontFace Face => BundledFont.Face;

    [Theory]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(67)]
    [InlineData(134)]
    public void Raylib_advances_are_the_readers_advances_at_its_scale_truncated(int pixelHeight)
    {
        using GlyphBitmaps bitmaps = GlyphBitmaps.Build(s_file, Face.Ascender, Face.Descender, pixelHeight, s_ascii);

        // raylib scales so that ascender to descender is the pixel height, then truncates.
        float scale = (float)pixelHeight / (Face.Ascender - Face.Descender);
        for (int i = 0; i < s_ascii.Length; i++)
        {
            // Both sides are whole pixels, so the comparison is exact. The message names the
            // letter and size, since one row covers 95 glyphs.
            Assert.True((int)(Face.AdvanceOf(s_ascii[i]) * scale) == bitmaps.Advance[i], $"'{(char)s_ascii[i]}' at {pixelHeight}");
        }
    }

    [Theory]
    [InlineData("Fame Walk", 45)]
    [InlineData("The quick brown fox", 30)]
    [InlineData("0123456789", 90)]
    public void MeasureTextEx_matches_the_readers_advances_at_the_same_size(string text, int pixelHeight)
    {
        // A font put together on the CPU from raylib's own loader: measuring needs no texture.
        int[] codePoints = s_ascii;
        GlyphInfo* glyphs;
        // The arrays are pinned only while raylib reads them. The glyphs it returns are native
        // memory, which the finally block has to free.
        fixed (byte* file = s_file)
        fixed (int* cps = codePoints)
        {
            glyphs = Rl.LoadFontData(file, s_file.Length, pixelHeight, cps, codePoints.Length, FontType.Default);
        }
        Rectangle* rects = null;
        // Also allocates the rectangles that rects points to, so they need freeing separately from
        // the image.
        Image atlas = Rl.GenImageFontAtlas(glyphs, &rects, codePoints.Length, pixelHeight, 2, 1);
        try
        {
            var font = new Font { BaseSize = pixelHeight, GlyphCount = codePoints.Length, GlyphPadding = 2, Glyphs = glyphs, Recs = rects };
            // raylib reads a C string, so the text needs a closing zero byte.
            byte[] utf8 = [.. Encoding.UTF8.GetBytes(text), 0];
            float measured;
            // Measuring at the font's base size with no extra spacing leaves a scale of 1, so the
            // width is the plain sum of the glyph advances.
            fixed (byte* p = utf8) measured = Rl.MeasureTextEx(font, (sbyte*)p, pixelHeight, 0f).X;

            float scale = (float)pixelHeight / (Face.Ascender - Face.Descender);
            int expected = 0;
            // Each advance is truncated before adding, as raylib does; truncating only the sum
            // would give a larger number.
            foreach (char c in text) expected += (int)(Face.AdvanceOf(c) * scale);
            Assert.Equal(expected, measured);

            // The layout is exact where raylib truncates, and kerns: within a pixel a glyph of it.
            var layout = new TextLayout();
            // The inverse of the scale above: it finds the em whose ascender to descender is
            // pixelHeight, about 40.4 for a height of 45.
            float em = pixelHeight * Face.UnitsPerEm / (float)(Face.Ascender - Face.Descender);
            layout.Layout(Face, text, new TextSettings { FontSize = em, Width = 10000f, Height = 10000f, Wrap = TextWrap.None });
            float kerning = 0f;
            // Kerning belongs to a pair, so the loop starts at the second letter. It is removed
            // from the layout's width because the raylib figure has none.
            for (int i = 1; i < text.Length; i++) kerning += Face.Kerning(Face.GetGlyph(text[i - 1]), Face.GetGlyph(text[i])) * em / Face.UnitsPerEm;
            float unkerned = layout.PreferredWidth - kerning;
            // Truncation loses less than a pixel for each glyph, so the exact width is never the
            // smaller one and exceeds raylib's by at most the letter count.
            Assert.InRange(unkerned - measured, 0f, text.Length);
        }
        finally
        {
            Rl.UnloadImage(atlas);
            Rl.MemFree(rects);
            Rl.UnloadFontData(glyphs, codePoints.Length);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(45)]
    [InlineData(200)]
    public void Glyphs_pack_inside_the_image_without_overlap_and_sit_on_the_baseline(int pixelHeight)
    {
        // Adds é and the ellipsis, so packing is also tried with glyphs outside ASCII.
        int[] codePoints = [.. s_ascii, 0xE9, 0x2026];
        using GlyphBitmaps b = GlyphBitmaps.Build(s_file, Face.Ascender, Face.Descender, pixelHeight, codePoints);

        for (int i = 0; i < codePoints.Length; i++)
        {
            Rectangle r = b.Rects[i];
            if (r.Width == 0 || codePoints[i] == ' ') continue;
            // The rectangle covers the glyph without its padding, so a full padding must fit
            // between it and the image edge on both sides.
            Assert.InRange(r.X - GlyphBitmaps.Padding, 0, b.Width - r.Width - 2 * GlyphBitmaps.Padding);
            Assert.InRange(r.Y - GlyphBitmaps.Padding, 0, b.Height - r.Height - 2 * GlyphBitmaps.Padding);
            for (int j = i + 1; j < codePoints.Length; j++)
            {
                Rectangle o = b.Rects[j];
                if (o.Width == 0 || codePoints[j] == ' ') continue;
                // Two rectangles are apart when one ends before the other begins on either axis;
                // touching edges are allowed.
                bool apart = r.X + r.Width <= o.X || o.X + o.Width <= r.X || r.Y + r.Height <= o.Y || o.Y + o.Height <= r.Y;
                Assert.True(apart, $"'{(char)codePoints[i]}' and '{(char)codePoints[j]}' overlap");
            }
        }
        // Flat-bottomed letters end on the baseline (an anti-aliased row at most below it), descenders go under it.
        foreach (char c in "HAxz")
        {
            int i = Array.IndexOf(codePoints, c);
            // OffsetY runs downwards from the baseline to the top of the bitmap, so adding the
            // height gives the bottom edge: 0 is on the baseline, and positive is below it.
            Assert.InRange(b.OffsetY[i] + b.Rects[i].Height, 0, 1);
        }
        foreach (char c in "gpy")
        {
            int i = Array.IndexOf(codePoints, c);
            Assert.True(b.OffsetY[i] + b.Rects[i].Height > pixelHeight * 0.12f, $"'{c}' descends");
        }
        // 'H' reaches about the cap height: most of the ascender.
        int h = Array.IndexOf(codePoints, 'H');
        float ascent = Face.Ascender * (float)pixelHeight / (Face.Ascender - Face.Descender);
        // The offset is negative for a glyph above the baseline, so it is negated to give the
        // letter's height.
        Assert.InRange(-b.OffsetY[h], ascent * 0.7f, ascent);
    }
}
