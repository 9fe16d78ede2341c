/*
 * Drives the glyph atlas cache frame by frame with text laid out from the bundled font, recording
 * uploads, releases and quads instead of drawing. Each test calls BeginFrame before Emit, because
 * the build limit, the release of replaced textures and the ageing of idle atlases all go by
 * frame. Run makes the glyph placements, Emit collects the quads, and FakeUploader numbers
 * textures from 1 in upload order, so expected texture ids can be written as plain numbers.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>The atlas cache's choices and quad geometry, with real rasterised glyphs and a fake GPU.</summary>
public sealed class GlyphAtlasCacheTests
{
    /// <summary>
    /// The cache and the directly built reference bitmaps both read these bytes, so their glyph
    /// sizes and offsets can be compared.
    /// </summary>
    private static readonly byte[] s_file = File.ReadAllBytes(BundledFont.FilePath);

    private static FontFace Face => BundledFont.Face;

    /// <summary>Ascender to descender over the em: 1.115 for Comfortaa.</summary>
    private static float HeightPerEm => (float)(Face.Ascender - Face.Descender) / Face.UnitsPerEm;

    private sealed class FakeUploader : IGlyphTextureUploader
    {
        private uint _next;

        public List<(uint Texture, int PixelHeight, int CodePoints)> Uploads { get; } = [];

        public List<uint> Released { get; } = [];

        public uint Upload(GlyphBitmaps bitmaps)
        {
            // The number is raised before use, so the first texture is 1 and the tuple holds the
            // same id that is returned.
            Uploads.Add((++_next, bitmaps.PixelHeight, bitmaps.CodePoints.Length));
            return _next;
        }

        public void Release(uint texture) => Released.Add(texture);
    }

    private struct ListSink : IGlyphQuadSink
    {
        /// <summary>
        /// A default struct leaves this null, so whoever makes the sink must set the list before
        /// emitting.
        /// </summary>
        public List<(uint Texture, GlyphQuad Quad)> Quads;

        public readonly void Add(uint texture, in GlyphQuad quad) => Quads.Add((texture, quad));
    }

    private static (GlyphAtlasCache Cache, FakeUploader Gpu) NewCache()
    {
        var gpu = new FakeUploader();
        return (new GlyphAtlasCache(s_file, Face, gpu), gpu);
    }

    /// <summary>
    /// The default box is wide and does not wrap, so short texts stay on one line. ToArray copies
    /// the placements, so they outlive the local layout. When settings are passed, their FontSize
    /// counts and size is ignored.
    /// </summary>
    private static GlyphPlacement[] Run(string text, float size, TextSettings? settings = null)
    {
        var layout = new TextLayout();
        layout.Layout(Face, text, settings ?? new TextSettings { FontSize = size, Width = 2000f, Height = 2000f, Wrap = TextWrap.None });
        return layout.Glyphs.ToArray();
    }

    private static List<(uint Texture, GlyphQuad Quad)> Emit(GlyphAtlasCache cache, GlyphPlacement[] run, Matrix3x2 toScreen, Color? tint = null)
    {
        // The sink is a struct passed by ref, but its quads go into a shared list, so they can be
        // read back here after the call.
        var sink = new ListSink { Quads = [] };
        cache.Emit(run, toScreen, tint ?? Color.White, ref sink);
        return sink.Quads;
    }

    /// <summary>
    /// Above 128 the rows pin the rounding: 129.9 gives 132 although 128 is slightly nearer, so
    /// plain rounding to the nearest four would fail, while 201 goes down to 200. Sizes out of
    /// range end at 4 or 256, and NaN ends at 4.
    /// </summary>
    [Theory]
    [InlineData(44.6f, 45)]
    [InlineData(12.4f, 12)]
    [InlineData(128f, 128)]
    [InlineData(129.9f, 132)]
    [InlineData(201f, 200)]
    [InlineData(255f, 256)]
    [InlineData(900f, 256)]
    [InlineData(1.5f, 4)]
    [InlineData(float.NaN, 4)]
    public void Pixel_heights_are_whole_up_to_128_then_every_fourth_up_to_256(float wanted, int atlas)
    {
        Assert.Equal(atlas, GlyphAtlasCache.Bucket(wanted));
    }

    /// <summary>
    /// A 40 px em is 40 × 1.115 = 44.6 pixels tall, so scale 1 wants 45, and scale 2 wants 89.2,
    /// which becomes 89.
    /// </summary>
    [Theory]
    [InlineData(1f, 45)]
    [InlineData(0.5f, 22)] // 22.3: the 540 × 960 window shows the 1080 × 1920 layout at half size
    [InlineData(2f, 89)]
    public void Each_glyph_comes_from_the_atlas_of_its_size_on_screen(float scale, int pixelHeight)
    {
        (GlyphAtlasCache cache, FakeUploader gpu) = NewCache();
        cache.BeginFrame(1);

        List<(uint Texture, GlyphQuad Quad)> quads = Emit(cache, Run("Hi", 40f), Matrix3x2.CreateScale(scale));

        // A single upload for two letters shows that both share one atlas instead of each building
        // its own.
        Assert.Equal(pixelHeight, Assert.Single(gpu.Uploads).PixelHeight);
        Assert.Equal(2, quads.Count);
        Assert.All(quads, q => Assert.Equal(gpu.Uploads[0].Texture, q.Texture));
    }

    [Fact]
    public void Without_rotation_a_glyph_is_drawn_one_to_one_at_a_whole_pixel_with_its_bitmap()
    {
        (GlyphAtlasCache cache, _) = NewCache();
        cache.BeginFrame(1);
        // An em whose atlas height is exactly 45 pixels, so glyphs are drawn at their bitmap's size.
        float em = 45f / HeightPerEm;
        // The em is about 45 / 1.115 = 40.4, so no scaling hides an error in the offsets checked
        // below.
        GlyphPlacement[] run = Run("H", em);
        var toScreen = Matrix3x2.CreateTranslation(10.3f, 20.6f);

        GlyphQuad q = Assert.Single(Emit(cache, run, toScreen)).Quad;

        using GlyphBitmaps bitmaps = GlyphBitmaps.Build(s_file, Face.Ascender, Face.Descender, 45, ['H']);
        const int pad = GlyphBitmaps.Padding;
        // The pen and baseline are rounded first, and the bitmap's whole-pixel offsets added
        // after. The quad also covers the padding, so it starts one padding before the glyph's ink
        // and is two paddings larger in each direction.
        float penX = MathF.Round(10.3f + run[0].X);
        float baseline = MathF.Round(20.6f + run[0].Baseline);
        Assert.Equal(penX + bitmaps.OffsetX[0] - pad, q.TopLeft.X, 0.01f);
        Assert.Equal(baseline + bitmaps.OffsetY[0] - pad, q.TopLeft.Y, 0.01f);
        Assert.Equal(bitmaps.Rects[0].Width + 2 * pad, q.BottomRight.X - q.TopLeft.X, 0.01f);
        Assert.Equal(bitmaps.Rects[0].Height + 2 * pad, q.BottomRight.Y - q.TopLeft.Y, 0.01f);
        Assert.Equal(q.TopLeft.X, q.BottomLeft.X);
        Assert.Equal(q.TopLeft.Y, q.TopRight.Y);
        // Texture coordinates must rise along with the screen corners, or the glyph would be drawn
        // mirrored or upside down.
        Assert.True(q.Uv0.X < q.Uv1.X && q.Uv0.Y < q.Uv1.Y);
    }

    [Fact]
    public void Italic_leans_the_top_right_by_the_shear_and_bold_draws_extra_copies_to_the_right()
    {
        (GlyphAtlasCache cache, _) = NewCache();
        cache.BeginFrame(1);
        GlyphPlacement[] run = Run("<i>H</i><b>H</b>", 56f, new TextSettings { FontSize = 56f, Width = 2000f, Height = 200f });

        List<(uint Texture, GlyphQuad Quad)> quads = Emit(cache, run, Matrix3x2.Identity);

        GlyphQuad italic = quads[0].Quad;
        // The lean is measured against the full quad height, padding included, and must be the
        // same on both sides so that the glyph stays a parallelogram.
        float height = italic.BottomLeft.Y - italic.TopLeft.Y;
        Assert.Equal(GlyphPlacement.ItalicShear * height, italic.TopLeft.X - italic.BottomLeft.X, 0.01f);
        Assert.Equal(GlyphPlacement.ItalicShear * height, italic.TopRight.X - italic.BottomRight.X, 0.01f);
        // Bold at 56 px shifts 2 px: the glyph and two copies a pixel apart.
        Assert.Equal(4, quads.Count);
        // Quad 0 is the italic letter, so the bold letter and its copies start at index 1.
        float x = quads[1].Quad.TopLeft.X;
        Assert.Equal([x, x + 1f, x + 2f], quads.Skip(1).Select(q => q.Quad.TopLeft.X));
    }

    [Fact]
    public void The_tint_multiplies_each_glyphs_colour()
    {
        (GlyphAtlasCache cache, _) = NewCache();
        cache.BeginFrame(1);
        GlyphPlacement[] run = Run("a<color=#FF8000>b</color>", 30f, new TextSettings { FontSize = 30f, Width = 500f, Height = 100f });

        List<(uint Texture, GlyphQuad Quad)> quads = Emit(cache, run, Matrix3x2.Identity, new Color(1f, 1f, 1f, 0.5f));

        // A tint alpha of 0.5 is 127.5 out of 255 and must round up to 128. The white tint leaves
        // the tag's colour unchanged, so 0x80 stays 128.
        Assert.Equal((255, 255, 255, 128), (quads[0].Quad.R, quads[0].Quad.G, quads[0].Quad.B, quads[0].Quad.A));
        Assert.Equal((255, 128, 0, 128), (quads[1].Quad.R, quads[1].Quad.G, quads[1].Quad.B, quads[1].Quad.A));
    }

    [Fact]
    public void A_frame_builds_a_few_atlases_and_draws_the_rest_from_the_nearest_until_theirs_are_built()
    {
        (GlyphAtlasCache cache, FakeUploader gpu) = NewCache();
        var run = new List<GlyphPlacement>();
        // The five sizes want five different atlases: 22, 33, 45, 56 and 67 pixels high. That is
        // more than one frame may build.
        foreach (float size in new[] { 20f, 30f, 40f, 50f, 60f }) run.AddRange(Run("H", size));
        GlyphPlacement[] glyphs = [.. run];

        cache.BeginFrame(1);
        List<(uint Texture, GlyphQuad Quad)> first = Emit(cache, glyphs, Matrix3x2.Identity);
        // The first three sizes use up this frame's builds, which is why the quads at index 3 and
        // 4 have to borrow. All five glyphs must still be drawn.
        Assert.Equal(GlyphAtlasCache.MaxBuildsPerFrame, gpu.Uploads.Count);
        Assert.Equal(5, first.Count);
        // 50 and 60 px borrow the tallest built atlas (40 px: 45 pixels high), scaled up.
        Assert.Equal(first[2].Texture, first[3].Texture);
        Assert.Equal(first[2].Texture, first[4].Texture);

        cache.BeginFrame(2);
        List<(uint Texture, GlyphQuad Quad)> second = Emit(cache, glyphs, Matrix3x2.Identity);
        // The second frame builds only the two missing atlases, bringing the total to five, and no
        // glyph borrows any more.
        Assert.Equal(5, gpu.Uploads.Count);
        Assert.Equal([22, 33, 45, 56, 67], gpu.Uploads.Select(u => u.PixelHeight));
        Assert.Equal(5, second.Select(q => q.Texture).Distinct().Count());
        // The borrowed glyph was as tall on screen as from its own atlas, give or take its bitmap's rounding.
        float wanted = 60f * HeightPerEm;
        const int pad = GlyphBitmaps.Padding;
        // Padding is scaled along with the glyph, so it is taken off at each atlas's own scale:
        // 66.9 / 45, about 1.49, for the borrowed quad, and 66.9 / 67 for its own.
        float borrowed = first[4].Quad.BottomRight.Y - first[4].Quad.TopLeft.Y - 2 * pad * wanted / 45f;
        float own = second[4].Quad.BottomRight.Y - second[4].Quad.TopLeft.Y - 2 * pad * wanted / 67f;
        Assert.InRange(borrowed - own, -1.5f, 1.5f);
    }

    [Fact]
    public void A_code_point_no_atlas_has_rebuilds_the_atlas_once_and_frees_the_old_texture_after_the_frame()
    {
        (GlyphAtlasCache cache, FakeUploader gpu) = NewCache();
        cache.BeginFrame(1);
        Emit(cache, Run("Hi", 40f), Matrix3x2.Identity);
        int ascii = gpu.Uploads[0].CodePoints;

        // The 'H' is already in the atlas, but the accented letters are not. They are three
        // distinct code points, one of them used twice, so a single rebuild must pick up all three
        // at the first miss and not rebuild for each letter.
        List<(uint Texture, GlyphQuad Quad)> quads = Emit(cache, Run("H\u00e9\u00e8\u00ea\u00e9", 40f), Matrix3x2.Identity);

        Assert.Equal(5, quads.Count);
        Assert.Equal(2, gpu.Uploads.Count);
        Assert.Equal(ascii + 3, gpu.Uploads[1].CodePoints);
        // The first quad went out from the old texture, which the batch may still use this frame.
        Assert.Equal(1u, quads[0].Texture);
        Assert.All(quads.Skip(1), q => Assert.Equal(2u, q.Texture));
        Assert.Empty(gpu.Released);
        // Starting the next frame is what frees the replaced texture; releasing it earlier would
        // pull it from under the quad already sent.
        cache.BeginFrame(2);
        Assert.Equal([1u], gpu.Released);
        // A new size starts with every code point seen so far.
        Emit(cache, Run("x", 20f), Matrix3x2.Identity);
        Assert.Equal(ascii + 3, gpu.Uploads[2].CodePoints);
    }

    [Fact]
    public void Atlases_not_drawn_from_for_a_while_are_released()
    {
        (GlyphAtlasCache cache, FakeUploader gpu) = NewCache();
        cache.BeginFrame(1);
        Emit(cache, Run("a", 20f), Matrix3x2.Identity);
        Emit(cache, Run("a", 30f), Matrix3x2.Identity);

        // Only the 30 px text is drawn from here on, so the 20 px atlas, last used in frame 1,
        // grows older than IdleFrames while the other stays fresh.
        for (int frame = 2; frame <= GlyphAtlasCache.IdleFrames + 240; frame++)
        {
            cache.BeginFrame(frame);
            Emit(cache, Run("a", 30f), Matrix3x2.Identity);
        }

        Assert.Equal(1, cache.Count);
        Assert.Equal([1u], gpu.Released);
        // 30 × 1.115 = 33.45, so the surviving atlas is the one 33 pixels high.
        Assert.NotNull(cache.Peek(33));
    }

    [Fact]
    public void Drawing_a_run_allocates_nothing_once_its_atlases_exist()
    {
        (GlyphAtlasCache cache, _) = NewCache();
        GlyphPlacement[] run = Run("<b>Coins</b> <i>1234</i> <size=20>x</size>", 48f, new TextSettings { FontSize = 48f, Width = 2000f, Height = 200f });
        var sink = new CountSink();
        var toScreen = Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(3.2f, 7.9f);
        // Builds are limited per frame and do allocate, so a few frames run first to get every
        // needed atlas in place before measuring.
        for (int frame = 1; frame < 4; frame++)
        {
            cache.BeginFrame(frame);
            cache.Emit(run, toScreen, Color.White, ref sink);
        }

        // Kept outside the delegate so that frame numbers go on rising if it is run more than
        // once.
        int next = 4;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 196; i++)
            {
                cache.BeginFrame(next++);
                cache.Emit(run, toScreen, Color.White, ref sink);
            }
        });

        Assert.Equal(0, allocated);
        // Without this, a run that drew nothing would pass as free of allocations.
        Assert.True(sink.Count > 0);
    }

    /// <summary>
    /// Counts quads without storing them, since a growing list would add allocations of its own to
    /// the measurement.
    /// </summary>
    private struct CountSink : IGlyphQuadSink
    {
        public int Count;

        public void Add(uint texture, in GlyphQuad quad) => Count++;
    }
}
