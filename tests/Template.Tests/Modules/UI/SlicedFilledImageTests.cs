/*
 * Checks the mesh of SlicedFilledImage, a nine-slice image that can be cut to a fraction of its
 * length from any side. Make builds a 200 × 40 image with given borders and fill, and Quads reads
 * its mesh back as rectangles, so the tests compare plain coordinates. A cut shortens or drops
 * cells without squeezing them: borders keep their width until the cut reaches them. The last
 * tests cover clamping, redrawing only on change, and refilling without allocation.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;
using FillDirection = Zorv.Template.Modules.UI.SlicedFilledImage.FillDirection;

namespace Zorv.Template.Tests.Modules.UI;

[Collection(EngineCollection.Name)]
public sealed class SlicedFilledImageTests : IDisposable
{
    private readonly EngineHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A 200 × 40 rect whose pivot is its lower-left corner, so mesh X runs 0 … 200.</summary>
    private static SlicedFilledImage Make(Vector4 border, FillDirection direction, float fill, bool fillCenter = true)
    {
        var obj = new SceneObject("Bar");
        RectTransform rt = RectTransform.Of(obj);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(200f, 40f);
        SlicedFilledImage image = obj.AddComponent<SlicedFilledImage>();
        image.sprite = new Sprite(new Texture(60, 60), border: border);
        image.fillDirection = direction;
        image.fillAmount = fill;
        image.fillCenter = fillCenter;
        return image;
    }

    /// <summary>The quads of the mesh as (xmin, xmax, ymin, ymax), in emit order.</summary>
    private static List<(float X0, float X1, float Y0, float Y1)> Quads(SlicedFilledImage image)
    {
        UiMesh mesh = image.Mesh;
        var quads = new List<(float, float, float, float)>();
        ReadOnlySpan<UiVertex> v = mesh.Vertices;
        // Four vertices make a quad, and the first and third are its opposite corners, lower left
        // and upper right. An incomplete group at the end would be left out.
        for (int i = 0; i + 3 < v.Length; i += 4) quads.Add((v[i].Position.X, v[i + 2].Position.X, v[i].Position.Y, v[i + 2].Position.Y));
        return quads;
    }

    /// <summary>
    /// For edges that come out of a calculation, such as the cut; edges set by a border are
    /// compared exactly.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;

    /// <summary>
    /// Borders of 20 at left and right and none above or below split the bar into 0 to 20, 20 to
    /// 180 and 180 to 200.
    /// </summary>
    private static readonly Vector4 s_sides = new(20f, 0f, 20f, 0f);

    [Fact]
    public void Half_filled_to_the_right_draws_the_left_border_whole_the_middle_to_100_and_no_right_border()
    {
        var quads = Quads(Make(s_sides, FillDirection.Right, 0.5f));
        Assert.Contains(quads, q => q.X0 == 0f && q.X1 == 20f);
        Assert.Contains(quads, q => q.X0 == 20f && Near(q.X1, 100f));
        // Half of 200 is 100, and the small margin allows for rounding at the cut.
        Assert.DoesNotContain(quads, q => q.X1 > 100.001f);
    }

    [Fact]
    public void Half_filled_to_the_left_draws_the_right_border_whole_and_the_middle_from_100()
    {
        var quads = Quads(Make(s_sides, FillDirection.Left, 0.5f));
        Assert.Contains(quads, q => q.X0 == 180f && q.X1 == 200f);
        Assert.Contains(quads, q => Near(q.X0, 100f) && q.X1 == 180f);
        // Filling to the left keeps the right-hand half, so nothing may start before 200 - 100 =
        // 100.
        Assert.DoesNotContain(quads, q => q.X0 < 99.999f);
    }

    [Theory]
    [InlineData(FillDirection.Up)]
    [InlineData(FillDirection.Down)]
    public void Vertical_fills_cut_along_y(FillDirection direction)
    {
        var quads = Quads(Make(new Vector4(0f, 10f, 0f, 10f), direction, 0.25f));
        Assert.NotEmpty(quads);
        // A quarter of the height of 40 is 10: filling up keeps 0 to 10, and filling down keeps 30
        // to 40.
        if (direction == FillDirection.Up) Assert.Equal(10f, quads.Max(q => q.Y1), 3);
        else Assert.Equal(30f, quads.Min(q => q.Y0), 3);
    }

    [Fact]
    public void A_tiny_fill_draws_nothing_a_full_fill_all_nine_cells_and_no_centre_leaves_the_middle_empty()
    {
        // 0.0005 of 200 is a sliver of 0.1 units, which is treated as empty although the amount is
        // above zero.
        Assert.Empty(Quads(Make(new Vector4(10f), FillDirection.Right, 0.0005f)));
        Assert.Equal(9, Quads(Make(new Vector4(10f), FillDirection.Right, 1f)).Count);
        var hollow = Quads(Make(new Vector4(10f), FillDirection.Right, 1f, fillCenter: false));
        Assert.Equal(8, hollow.Count);
        // With borders of 10 the centre cell spans 10 to 190 by 10 to 30; it is the one missing
        // from the nine.
        Assert.DoesNotContain(hollow, q => q.X0 == 10f && q.X1 == 190f && q.Y0 == 10f && q.Y1 == 30f);
    }

    [Fact]
    public void Borders_wider_than_the_rect_shrink_to_fit_it()
    {
        // The borders ask for 300 units in a width of 200, so both shrink by 200 / 300: 150
        // becomes 100 and they meet in the middle.
        var quads = Quads(Make(new Vector4(150f, 0f, 150f, 0f), FillDirection.Right, 1f));
        Assert.Equal(200f, quads.Max(q => q.X1), 3);
        Assert.Contains(quads, q => q.X0 == 0f && Math.Abs(q.X1 - 100f) < 1e-3f);
    }

    [Fact]
    public void Without_a_border_one_quad_is_cut_and_without_a_sprite_the_rect_is_drawn()
    {
        var quads = Quads(Make(Vector4.Zero, FillDirection.Right, 0.3f));
        Assert.Equal([(0f, 60f, 0f, 40f)], quads.Select(q => (q.X0, MathF.Round(q.X1, 3), q.Y0, q.Y1)));

        SlicedFilledImage plain = Make(Vector4.Zero, FillDirection.Right, 0.3f);
        plain.sprite = null;
        // Without a sprite the fill amount has no effect: the quad spans the full 200, not 60.
        Assert.Equal(200f, Quads(plain).Single().X1);
    }

    [Fact]
    public void Values_are_clamped_and_only_changes_redraw()
    {
        SlicedFilledImage image = Make(s_sides, FillDirection.Right, 2f);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(60f, image.PreferredWidth);
        image.fillAmount = -1f;
        Assert.Equal(0f, image.fillAmount);
        image.pixelsPerUnitMultiplier = 0f;
        // Zero is raised to a lower bound of 0.01.
        Assert.Equal(0.01f, image.pixelsPerUnitMultiplier);

        image.fillAmount = 0.5f;
        // Reading Mesh carries out any pending rebuild, so the version noted next already includes
        // the changes above.
        _ = image.Mesh;
        int version = image.Version;
        // Setting the values already held must not mark the mesh for another rebuild.
        image.fillAmount = 0.5f;
        image.fillDirection = FillDirection.Right;
        _ = image.Mesh;
        Assert.Equal(version, image.Version);
        image.fillCenter = false;
        _ = image.Mesh;
        Assert.Equal(version + 1, image.Version);
        Assert.True(image.hasBorder);
        Assert.False(image.IsTracked);
    }

    [Fact]
    public void Refilling_the_mesh_allocates_nothing()
    {
        SlicedFilledImage image = Make(new Vector4(10f), FillDirection.Right, 0.5f);
        // The first read builds the mesh outside the measurement, so only refills are counted.
        _ = image.Mesh;
        float f = 0f;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Steps of 0.013, wrapped at 1, make each amount differ from the last, so every
                // pass really refills the mesh.
                f = (f + 0.013f) % 1f;
                image.fillAmount = f;
                _ = image.Mesh;
            }
        });
        Assert.Equal(0, bytes);
    }
}
