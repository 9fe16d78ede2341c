using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Draws runs of <see cref="GlyphPlacement"/>s from <see cref="TextLayout"/> in the bundled font,
/// from glyph atlases rasterised at the pixel size each glyph is shown at, so text is drawn 1:1
/// and crisp at any window size. Atlases are keyed by raylib's pixel height (ascender to
/// descender): every whole height from 4 to 128, every fourth up to 256; beyond, 256 drawn larger.
/// <para>
/// An atlas starts with printable ASCII and the ellipsis; a code point it lacks that the font
/// has joins every atlas built after, and the atlas in use is rebuilt with it. At most
/// <see cref="MaxBuildsPerFrame"/> atlases are built in a frame; past that a glyph is drawn from
/// the nearest atlas there is, scaled, and the exact one is built in a later frame. Atlases not
/// drawn from for <see cref="IdleFrames"/> frames are released.
/// </para>
/// Per frame: <see cref="BeginFrame"/> once, then <see cref="Draw"/> per run. Drawing allocates
/// nothing once the atlases it needs exist.
/// </summary>
internal sealed class GlyphAtlasCache : IDisposable
{
    public const int MaxBuildsPerFrame = 3;
    public const int MinPixelHeight = 4;
    public const int MaxPixelHeight = 256;
    public const int IdleFrames = 600;
    public const int MaxAtlases = 24;

    private readonly byte[] _fontFile;
    private readonly FontFace _face;
    private readonly IGlyphTextureUploader _uploader;
    private readonly Dictionary<int, GlyphAtlas> _atlases = [];
    private readonly List<int> _codePoints = [];
    private readonly HashSet<int> _known = [];
    private readonly List<int> _stale = [];
    private readonly List<uint> _retired = [];
    private readonly float _heightPerEm;
    private int _frame;
    private int _builds;

    public GlyphAtlasCache(byte[] fontFile, FontFace face, IGlyphTextureUploader uploader)
    {
        _fontFile = fontFile;
        _face = face;
        _uploader = uploader;
        _heightPerEm = (float)(face.Ascender - face.Descender) / face.UnitsPerEm;
        for (int c = 32; c < 127; c++) Know(c);
        Know(0x2026);
        Know(face.FallbackCodePoint);
    }

    /// <summary>The bundled font, read from next to the binary, drawn through raylib textures.</summary>
    public static GlyphAtlasCache ForBundledFont() => new(File.ReadAllBytes(BundledFont.FilePath), BundledFont.Face, new RaylibGlyphUploader());

    public int Count => _atlases.Count;

    /// <summary>Atlases built since the cache was made.</summary>
    public int BuildCount { get; private set; }

    /// <summary>The atlas height for text of <paramref name="emPixels"/> on screen.</summary>
    public int PixelHeightFor(float emPixels) => Bucket(emPixels * _heightPerEm);

    /// <summary>Rounds a wanted pixel height to the atlas that serves it.</summary>
    public static int Bucket(float pixelHeight)
    {
        // Below a few pixels nothing is readable; a small atlas scaled down will do.
        if (!(pixelHeight > MinPixelHeight)) return MinPixelHeight;
        int h = (int)MathF.Round(pixelHeight);
        if (h <= 128) return h;
        if (h >= MaxPixelHeight) return MaxPixelHeight;
        return (h + 2) / 4 * 4;
    }

    /// <summary>The atlas of a height if it is built (nothing is built here).</summary>
    public GlyphAtlas? Peek(int pixelHeight) => _atlases.GetValueOrDefault(pixelHeight);

    /// <summary>Starts a frame: resets the build budget and now and then releases idle atlases.</summary>
    public void BeginFrame(int frame)
    {
        _frame = frame;
        _builds = 0;
        // Quads of the last frame are drawn by now, so the textures they used can go.
        for (int i = 0; i < _retired.Count; i++) _uploader.Release(_retired[i]);
        _retired.Clear();
        if (frame % 120 == 0) Sweep(frame);
    }

    /// <summary>
    /// Draws a run through rlgl. <paramref name="toScreen"/> maps layout space (pixels from the
    /// label's top-left, Y down) to screen pixels (from the window's top-left, Y down); without
    /// rotation each glyph's pen position snaps to a whole pixel. <paramref name="tint"/>
    /// multiplies each glyph's colour (a canvas group's alpha). The current scissor clips it.
    /// </summary>
    public void Draw(ReadOnlySpan<GlyphPlacement> glyphs, in Matrix3x2 toScreen, Color tint)
    {
        var sink = new RlglQuadSink();
        Emit(glyphs, toScreen, tint, ref sink);
        sink.Finish();
    }

    /// <summary>The quads <see cref="Draw"/> would draw, handed to <paramref name="sink"/>.</summary>
    public void Emit<TSink>(ReadOnlySpan<GlyphPlacement> glyphs, in Matrix3x2 toScreen, Color tint, ref TSink sink) where TSink : IGlyphQuadSink
    {
        float scale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        if (!(scale > 0f)) return;
        bool snap = toScreen.M12 == 0f && toScreen.M21 == 0f;
        GlyphAtlas? atlas = null;
        float atlasSize = float.NaN;
        float k = 1f;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly GlyphPlacement p = ref glyphs[i];
            if (p.Size != atlasSize)
            {
                float wanted = p.Size * scale * _heightPerEm;
                atlas = Get(Bucket(wanted));
                atlasSize = p.Size;
                if (atlas is not null) k = wanted / atlas.PixelHeight;
            }
            if (atlas is null) continue;
            if (!atlas.TryFind(p.CodePoint, out int index))
            {
                LearnCodePoints(glyphs[i..]);
                atlas = Rebuild(atlas);
                if (!atlas.TryFind(p.CodePoint, out index)) continue;
            }
            atlas.LastUsedFrame = _frame;

            var r = atlas.Rects[index];
            if (r.Width <= 0f || r.Height <= 0f) continue;
            Color c = p.Color * tint;
            (byte cr, byte cg, byte cb, byte ca) = c.ToBytes();
            if (ca == 0) continue;

            const int pad = GlyphBitmaps.Padding;
            // The bitmap around the pen position, in layout units (atlas pixels scaled to the shown size).
            float toLayout = k / scale;
            float left = (atlas.OffsetX[index] - pad) * toLayout;
            float right = (atlas.OffsetX[index] + r.Width + pad) * toLayout;
            float top = (atlas.OffsetY[index] - pad) * toLayout;
            float bottom = (atlas.OffsetY[index] + r.Height + pad) * toLayout;
            float shear = (p.Style & GlyphStyle.Italic) != 0 ? GlyphPlacement.ItalicShear : 0f;
            var quad = new GlyphQuad
            {
                Uv0 = new Vector2((r.X - pad) * atlas.InverseWidth, (r.Y - pad) * atlas.InverseHeight),
                Uv1 = new Vector2((r.X + r.Width + pad) * atlas.InverseWidth, (r.Y + r.Height + pad) * atlas.InverseHeight),
                R = cr,
                G = cg,
                B = cb,
                A = ca,
            };

            // Faux bold: more copies a little to the right, never more than a pixel apart.
            int copies = 0;
            float boldShift = 0f;
            if ((p.Style & GlyphStyle.Bold) != 0)
            {
                boldShift = GlyphPlacement.BoldOffsetEm * p.Size;
                copies = Math.Clamp((int)MathF.Ceiling(boldShift * scale - 0.05f), 1, 4);
            }
            for (int copy = 0; copy <= copies; copy++)
            {
                float dx = copies == 0 ? 0f : boldShift * copy / copies;
                Vector2 origin = Vector2.Transform(new Vector2(p.X + dx, p.Baseline), toScreen);
                if (snap) origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
                // Italic leans each corner right by the shear times its height above the baseline.
                quad.TopLeft = origin + Linear(toScreen, left - shear * top, top);
                quad.BottomLeft = origin + Linear(toScreen, left - shear * bottom, bottom);
                quad.BottomRight = origin + Linear(toScreen, right - shear * bottom, bottom);
                quad.TopRight = origin + Linear(toScreen, right - shear * top, top);
                sink.Add(atlas.Texture, quad);
            }
        }
    }

    public void Dispose()
    {
        foreach ((_, GlyphAtlas atlas) in _atlases) _uploader.Release(atlas.Texture);
        for (int i = 0; i < _retired.Count; i++) _uploader.Release(_retired[i]);
        _atlases.Clear();
        _retired.Clear();
    }

    private static Vector2 Linear(in Matrix3x2 m, float x, float y) => new(m.M11 * x + m.M21 * y, m.M12 * x + m.M22 * y);

    /// <summary>The atlas of that height; built if the frame's budget allows, else the nearest there is.</summary>
    private GlyphAtlas? Get(int pixelHeight)
    {
        if (_atlases.TryGetValue(pixelHeight, out GlyphAtlas? atlas)) return atlas;
        if (_builds < MaxBuildsPerFrame || _atlases.Count == 0) return Build(pixelHeight, replacing: null);
        return Nearest(pixelHeight);
    }

    private GlyphAtlas? Nearest(int pixelHeight)
    {
        // The smallest taller atlas scales down best; else the tallest there is.
        GlyphAtlas? above = null;
        GlyphAtlas? below = null;
        foreach ((_, GlyphAtlas a) in _atlases)
        {
            if (a.PixelHeight >= pixelHeight && (above is null || a.PixelHeight < above.PixelHeight)) above = a;
            if (a.PixelHeight < pixelHeight && (below is null || a.PixelHeight > below.PixelHeight)) below = a;
        }
        return above ?? below;
    }

    /// <summary>Adds the code points of the rest of the run that the font has and no atlas knows yet, so one rebuild takes them all.</summary>
    private void LearnCodePoints(ReadOnlySpan<GlyphPlacement> rest)
    {
        for (int i = 0; i < rest.Length; i++)
        {
            int c = rest[i].CodePoint;
            if (!_known.Contains(c) && _face.HasGlyph(c)) Know(c);
        }
    }

    private void Know(int codePoint)
    {
        if (_known.Add(codePoint)) _codePoints.Add(codePoint);
    }

    /// <summary>The atlas again with every known code point, when the budget allows; else it stays as it is.</summary>
    private GlyphAtlas Rebuild(GlyphAtlas atlas)
    {
        if (atlas.CodePointCount == _codePoints.Count || _builds >= MaxBuildsPerFrame) return atlas;
        return Build(atlas.PixelHeight, atlas);
    }

    private GlyphAtlas Build(int pixelHeight, GlyphAtlas? replacing)
    {
        if (replacing is null && _atlases.Count >= MaxAtlases) EvictOldest();
        GlyphAtlas atlas;
        using (GlyphBitmaps bitmaps = GlyphBitmaps.Build(_fontFile, _face.Ascender, _face.Descender, pixelHeight, [.. _codePoints]))
        {
            atlas = new GlyphAtlas(bitmaps, _uploader.Upload(bitmaps));
        }
        _builds++;
        BuildCount++;
        // Quads already in this frame's batch may use the old texture: it goes at the next frame.
        if (replacing is not null) _retired.Add(replacing.Texture);
        atlas.LastUsedFrame = _frame;
        _atlases[pixelHeight] = atlas;
        return atlas;
    }

    /// <summary>Drops the least recently used atlas not drawn from in this frame (when all were, the cap waits).</summary>
    private void EvictOldest()
    {
        GlyphAtlas? oldest = null;
        foreach ((_, GlyphAtlas a) in _atlases)
        {
            if (a.LastUsedFrame < _frame && (oldest is null || a.LastUsedFrame < oldest.LastUsedFrame)) oldest = a;
        }
        if (oldest is null) return;
        _atlases.Remove(oldest.PixelHeight);
        _uploader.Release(oldest.Texture);
    }

    private void Sweep(int frame)
    {
        foreach ((_, GlyphAtlas a) in _atlases)
        {
            if (frame - a.LastUsedFrame > IdleFrames) _stale.Add(a.PixelHeight);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            if (_atlases.Remove(_stale[i], out GlyphAtlas? a)) _uploader.Release(a.Texture);
        }
        _stale.Clear();
    }
}
