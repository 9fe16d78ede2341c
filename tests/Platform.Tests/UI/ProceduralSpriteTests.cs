/*
 * Checks the sprites that UiSprites draws in code by reading single pixels of their atlas texture.
 * Pixel turns a sprite's own coordinates into an index into its page, and Alpha takes the fourth
 * byte of the result. Sample points are chosen well inside, well outside or right on a shape's
 * edge, so expectations are exact or narrow ranges. Other tests cover caching, sharing of an atlas
 * page and rebuilding after an engine restart.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Tests.UI;

/// <summary>
/// The sprite cache and its pages are static, so these tests must not run in parallel with other
/// engine tests.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ProceduralSpriteTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own host, ended by Dispose.
    /// </summary>
    private readonly EngineHost _host = new();

    [Fact]
    public void A_circle_is_opaque_inside_clear_outside_and_partly_covered_along_its_edge()
    {
        Sprite circle = UiSprites.Circle(100);

        // The diameter plus one clear pixel on both sides, which puts the centre at (51, 51).
        Assert.Equal(new Vector2(102f, 102f), circle.Rect.Size);
        Assert.Equal(255, Alpha(circle, 51, 51));
        Assert.Equal(255, Alpha(circle, 51, 3));
        Assert.Equal(0, Alpha(circle, 0, 0));
        Assert.Equal(0, Alpha(circle, 101, 101));
        Assert.Equal(0, Alpha(circle, 10, 10));
        // Radius 50 about (51, 51): the pixel centre (1.5, 51.5) is half a pixel inside the edge.
        Assert.InRange(Alpha(circle, 1, 51), 240, 255);
        Assert.InRange(Alpha(circle, 0, 51), 0, 10);
        // A pixel straddling the edge on the diagonal is partly covered.
        int partial = 0;
        for (int x = 0; x < 51; x++)
        {
            byte a = Alpha(circle, x, x);
            if (a is > 20 and < 235) partial++;
        }
        Assert.InRange(partial, 1, 2);
    }

    [Fact]
    public void A_rounded_rectangle_is_nine_sliced_by_its_corners_and_an_outline_is_hollow()
    {
        Sprite rounded = UiSprites.RoundedRect(20);
        Sprite outline = UiSprites.RoundedRect(20, 6);

        // The border is the radius of 20 plus the clear outer pixel. Two borders and a middle of 2
        // pixels, columns 21 and 22, make 44.
        Assert.Equal(new Vector4(21f), rounded.Border);
        Assert.Equal(new Vector2(44f, 44f), rounded.Rect.Size);
        Assert.Equal(255, Alpha(rounded, 22, 22));
        Assert.Equal(255, Alpha(rounded, 22, 1));
        Assert.Equal(0, Alpha(rounded, 0, 0));
        // This pixel's centre is 17.5 from the corner circle's centre on both axes, 24.7 in all,
        // so it lies outside the radius of 20.
        Assert.Equal(0, Alpha(rounded, 3, 3));
        // The border band is the same along an edge, so stretching the middle shows no seam.
        for (int y = 0; y < 44; y++) Assert.Equal(Alpha(rounded, 21, y), Alpha(rounded, 22, y));
        Assert.Equal(0, Alpha(outline, 22, 22));
        // The 6-pixel band begins after the clear pixel and ends at 7, so row 4 is inside it and
        // row 9 is in the hollow.
        Assert.Equal(255, Alpha(outline, 22, 4));
        Assert.Equal(0, Alpha(outline, 22, 9));
    }

    [Fact]
    public void Rings_shadows_and_gradients_have_their_shape_and_colours()
    {
        Sprite ring = UiSprites.Ring(100, 10);
        Assert.Equal(0, Alpha(ring, 51, 51));
        // Row 96 is 45.5 from the centre, between the radii 40 and 50; row 85 is 34.5 away, inside
        // the hole.
        Assert.Equal(255, Alpha(ring, 51, 96));
        Assert.Equal(0, Alpha(ring, 51, 85));

        Sprite shadow = UiSprites.SoftRect(10, 8);
        // 27 is the corner of 10, twice the softness of 8, and one clear pixel.
        Assert.Equal(new Vector4(27f), shadow.Border);
        Assert.Equal(255, Alpha(shadow, 28, 28));
        // Row 9 is about midway through the fade, so the range is set around half of 255.
        Assert.InRange(Alpha(shadow, 28, 9), 80, 175);
        Assert.Equal(0, Alpha(shadow, 28, 0));

        Sprite gradient = UiSprites.Gradient(Color.Black, Color.White, GradientDirection.Horizontal, 100);
        Assert.Equal(new Vector2(100f, 4f), gradient.Rect.Size);
        Assert.InRange(Pixel(gradient, 0, 1)[0], 0, 2);
        // Colour is taken at pixel centres: column 49 is 49.5% of the way across, about 126. The
        // two ends therefore fall just short of pure black and white.
        Assert.InRange(Pixel(gradient, 49, 1)[0], 125, 128);
        Assert.InRange(Pixel(gradient, 99, 1)[0], 253, 255);
    }

    /// <summary>
    /// Points are given in icon units as x, y and whether the icon is solid there. The test expects
    /// exactly 255 or 0, so a new point must keep clear of the soft edges.
    /// </summary>
    public static TheoryData<UiIcon, float, float, bool> IconPoints => new()
    {
        { UiIcon.Coin, 0f, 0f, true },
        { UiIcon.Star, 0f, 0f, true },
        { UiIcon.Star, 0.6f, 0.6f, false },
        { UiIcon.Gear, 0f, 0f, false },
        { UiIcon.Gear, 0.5f, 0f, true },
        { UiIcon.SoundOn, -0.5f, 0f, true },
        { UiIcon.SoundOn, 0.2f, 0f, false },
        { UiIcon.SoundOff, 0.56f, 0f, true },
        { UiIcon.Vibration, 0f, 0f, false },
        { UiIcon.Vibration, 0.34f, 0f, true },
        { UiIcon.Restart, 0f, 0f, false },
        { UiIcon.Restart, -0.58f, 0f, true },
        { UiIcon.Skip, 0.72f, 0f, true },
        { UiIcon.Play, 0f, 0f, true },
        { UiIcon.Play, -0.7f, 0.7f, false },
        { UiIcon.Lock, 0f, -0.1f, false },
        { UiIcon.Lock, 0.45f, -0.3f, true },
        { UiIcon.Arrow, -0.5f, 0f, true },
        { UiIcon.Arrow, -0.5f, 0.4f, false },
        { UiIcon.Close, 0f, 0f, true },
        { UiIcon.Close, 0f, 0.5f, false },
        { UiIcon.Check, -0.2f, -0.46f, true },
        { UiIcon.Check, -0.4f, 0.5f, false },
        { UiIcon.Bag, 0f, -0.3f, true },
        { UiIcon.Bag, 0f, 0.48f, false },
        { UiIcon.Grid, 0.42f, 0.42f, true },
        { UiIcon.Grid, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(IconPoints))]
    public void Icons_are_solid_where_their_shape_is_and_clear_where_it_is_not(UiIcon icon, float x, float y, bool solid)
    {
        const int size = 128;
        Sprite sprite = UiSprites.Icon(icon, size);
        // Icon units run from -1 to 1 over the inner 124 pixels.
        int px = (int)(size / 2f + x * 62f), py = (int)(size / 2f + y * 62f);

        if (solid) Assert.Equal(255, Alpha(sprite, px, py));
        else Assert.Equal(0, Alpha(sprite, px, py));
    }

    [Theory]
    [InlineData(UiIcon.Coin)]
    [InlineData(UiIcon.Star)]
    [InlineData(UiIcon.Gear)]
    [InlineData(UiIcon.SoundOn)]
    [InlineData(UiIcon.SoundOff)]
    [InlineData(UiIcon.Vibration)]
    [InlineData(UiIcon.Restart)]
    [InlineData(UiIcon.Skip)]
    [InlineData(UiIcon.Play)]
    [InlineData(UiIcon.Lock)]
    [InlineData(UiIcon.Arrow)]
    [InlineData(UiIcon.Close)]
    [InlineData(UiIcon.Check)]
    [InlineData(UiIcon.Bag)]
    [InlineData(UiIcon.Grid)]
    public void Every_icon_keeps_its_outer_pixels_clear_has_soft_edges_and_is_made_once(UiIcon icon)
    {
        Sprite sprite = UiSprites.Icon(icon, 128);
        int partial = 0, opaque = 0;
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                byte a = Alpha(sprite, x, y);
                // A clear rim keeps a neighbour on the atlas page from bleeding in when the sprite
                // is filtered.
                if (x is 0 or 127 || y is 0 or 127) Assert.Equal(0, a);
                if (a == 255) opaque++;
                else if (a > 0) partial++;
            }
        }
        Assert.True(opaque > 1500, icon + " is too thin: " + opaque);
        // Anti-aliasing: the edge pixels are a small share of the shape, but there are plenty.
        Assert.InRange(partial, 150, opaque);
        // The cache key includes the size: the same icon at 128 is the same object, at 256 another
        // one.
        Assert.Same(sprite, UiSprites.Icon(icon, 128));
        Assert.NotSame(sprite, UiSprites.Icon(icon, 256));
        // White icons tint to any colour; the coin brings its gold.
        byte[] centre = Pixel(sprite, 64, 64);
        // Colour is checked whatever the alpha, so an icon with a hole in the middle, such as the
        // gear, must hold white in its clear pixels too. That keeps filtered edges from turning
        // dark.
        if (icon != UiIcon.Coin) Assert.Equal([255, 255, 255], centre[..3]);
    }

    [Fact]
    public void Sprites_share_an_atlas_page_with_the_white_block_and_are_built_once()
    {
        Sprite white = UiSprites.White;
        Sprite icon = UiSprites.Icon(UiIcon.Play);
        Sprite rounded = UiSprites.RoundedRect(32);

        Assert.Same(white.Texture, icon.Texture);
        Assert.Same(white.Texture, rounded.Texture);
        Assert.Single(UiSprites.Pages);
        // Read once the first three sprites exist, so what follows counts later writes to the page
        // alone.
        int version = white.Texture.Version;
        Assert.Same(rounded, UiSprites.RoundedRect(32));
        Assert.Same(UiSprites.Gradient(Color.Red, Color.Blue), UiSprites.Gradient(Color.Red, Color.Blue));
        // The repeated rounded rectangle comes from the cache and writes nothing. The first
        // gradient call draws and the second reuses it, hence exactly one step.
        Assert.Equal(version + 1, white.Texture.Version);
        // The sprites do not overlap.
        Assert.False(Overlap(icon.Rect, rounded.Rect));
        Assert.False(Overlap(icon.Rect, white.Rect));
    }

    [Fact]
    public void Sprites_are_made_again_after_an_engine_reset()
    {
        Sprite before = UiSprites.Icon(UiIcon.Gear);
        _host.Restart();
        Assert.NotSame(before, UiSprites.Icon(UiIcon.Gear));
        // A new texture is needed as well as new sprites, or they would still point into the old
        // page.
        Assert.NotSame(before.Texture, UiSprites.White.Texture);
    }

    /// <summary>
    /// Strict comparisons: rects that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static byte Alpha(Sprite sprite, int x, int y) => Pixel(sprite, x, y)[3];

    /// <summary>
    /// Returns the four bytes of one pixel. The range checks matter because a coordinate outside
    /// the sprite would quietly read a neighbour on the page.
    /// </summary>
    private static byte[] Pixel(Sprite sprite, int x, int y)
    {
        Assert.InRange(x, 0, (int)sprite.Rect.Width - 1);
        Assert.InRange(y, 0, (int)sprite.Rect.Height - 1);
        Texture t = sprite.Texture;
        // Moves to the sprite's place on the page, then to bytes. For a sprite at (10, 20) on a
        // page 512 wide, pixel (1, 2) is at (22·512 + 11)·4 = 45100.
        int i = (((int)sprite.Rect.Y + y) * t.Width + (int)sprite.Rect.X + x) * 4;
        return t.Pixels[i..(i + 4)];
    }

    public void Dispose() => _host.Dispose();
}
