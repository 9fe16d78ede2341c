/*
 * Checks the meshes and rects that ImageGeometry produces for UI images against worked-out
 * numbers. The Fills and Slices tables feed their theories through MemberData, and each row builds
 * a new UiMesh that is compared with the expected vertices and covered area or cell counts. Vertex
 * order is part of the check, so reordering the output fails these tests even when the picture
 * stays the same.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

public sealed class ImageGeometryTests
{
    // A 200 × 100 rect with its lower-left corner at the origin; UVs 0–1 over it.
    private static readonly Rect s_rect = new(0f, 0f, 200f, 100f);
    private static readonly Rect s_uv = new(0f, 0f, 1f, 1f);
    private const float Tan22 = 0.41421356f; // tan 22.5°, a quarter of a quarter turn
    private const float Tan36 = 0.72654253f; // tan 36°

    /// <summary>
    /// x, y pairs from the lower-left corner, going up first and round clockwise.
    /// </summary>
    private static readonly float[] s_fullQuad = [0, 0, 0, 100, 200, 100, 200, 0];

    /// <summary>
    /// The array holds x, y pairs in vertex order, the last number the area out of 20000. A radial
    /// sweep is measured as if the rect were square and then stretched: 22.5 degrees of Radial90
    /// meets the top at 200 * 0.414 = 82.8, area 82.8 * 100 / 2 = 4142, not a quarter of the rect.
    /// For Radial360, 0.6 is two full quarters of 5000 and 0.4 of the third, 36 degrees, adding 50
    /// * 72.65 / 2 = 1816. Each quarter repeats the centre vertex.
    /// </summary>
    public static TheoryData<string, FillMethod, int, bool, float, float[], float> Fills => new()
    {
        { "horizontal from the left, nothing", FillMethod.Horizontal, 0, true, 0f, [], 0f },
        { "horizontal from the left, a quarter", FillMethod.Horizontal, 0, true, 0.25f, [0, 0, 0, 100, 50, 100, 50, 0], 5000f },
        { "horizontal from the right, a quarter", FillMethod.Horizontal, 1, true, 0.25f, [150, 0, 150, 100, 200, 100, 200, 0], 5000f },
        { "horizontal, full", FillMethod.Horizontal, 0, true, 1f, s_fullQuad, 20000f },
        { "vertical from the bottom, nothing", FillMethod.Vertical, 0, true, 0f, [], 0f },
        { "vertical from the bottom, a quarter", FillMethod.Vertical, 0, true, 0.25f, [0, 0, 0, 25, 200, 25, 200, 0], 5000f },
        { "vertical from the top, a quarter", FillMethod.Vertical, 1, true, 0.25f, [0, 75, 0, 100, 200, 100, 200, 75], 5000f },
        { "vertical, full", FillMethod.Vertical, 1, true, 1f, s_fullQuad, 20000f },
        { "radial 90, nothing", FillMethod.Radial90, 0, true, 0f, [], 0f },
        { "radial 90 about the lower-left, clockwise from the left edge", FillMethod.Radial90, 0, true, 0.25f, [0, 0, 0, 100, 200 * Tan22, 100], 4142.136f },
        { "radial 90 about the lower-left, counter-clockwise from the bottom edge", FillMethod.Radial90, 0, false, 0.25f, [0, 0, 200, 0, 200, 100 * Tan22], 4142.136f },
        { "radial 90 about the upper-right, clockwise from the right edge", FillMethod.Radial90, 2, true, 0.25f, [200, 100, 200, 0, 200 - 200 * Tan22, 0], 4142.136f },
        { "radial 90, three quarters", FillMethod.Radial90, 0, true, 0.75f, [0, 0, 0, 100, 200, 100, 200, 100 * Tan22], 15857.86f },
        { "radial 90, full", FillMethod.Radial90, 0, true, 1f, s_fullQuad, 20000f },
        { "radial 180, nothing", FillMethod.Radial180, 0, true, 0f, [], 0f },
        { "radial 180 about the bottom, clockwise from the left", FillMethod.Radial180, 0, true, 0.25f, [100, 0, 0, 0, 0, 100], 5000f },
        { "radial 180 about the bottom, counter-clockwise from the right", FillMethod.Radial180, 0, false, 0.25f, [100, 0, 200, 0, 200, 100], 5000f },
        { "radial 180 about the left, clockwise from the top", FillMethod.Radial180, 1, true, 0.25f, [0, 50, 0, 100, 200, 100], 5000f },
        { "radial 180, full", FillMethod.Radial180, 0, true, 1f, s_fullQuad, 20000f },
        { "radial 360, nothing", FillMethod.Radial360, 0, true, 0f, [], 0f },
        { "radial 360 from below, clockwise", FillMethod.Radial360, 0, true, 0.25f, [100, 50, 100, 0, 0, 0, 0, 50], 5000f },
        { "radial 360 from below, counter-clockwise", FillMethod.Radial360, 0, false, 0.25f, [100, 50, 100, 0, 200, 0, 200, 50], 5000f },
        { "radial 360 from the top, clockwise", FillMethod.Radial360, 2, true, 0.25f, [100, 50, 100, 100, 200, 100, 200, 50], 5000f },
        {
            "radial 360 from below, three quarters and a bit", FillMethod.Radial360, 0, true, 0.6f,
            [100, 50, 100, 0, 0, 0, 0, 50, 100, 50, 0, 50, 0, 100, 100, 100, 100, 50, 100, 100, 100 + 100 * Tan36, 100], 11816.36f
        },
        { "radial 360, full", FillMethod.Radial360, 3, false, 1f, s_fullQuad, 20000f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_geometry_has_exact_vertices_for_each_method(string fill, FillMethod method, int origin, bool clockwise, float amount, float[] expected, float expectedArea)
    {
        var mesh = new UiMesh();
        ImageGeometry.Filled(mesh, s_rect, Color.White, s_uv, method, origin, clockwise, amount);

        // Checked first, so the loop can't read past the end of expected. For an amount of 0 both
        // are empty and the area has to be 0.
        Assert.True(expected.Length == mesh.VertexCount * 2, fill + ": " + mesh.VertexCount + " vertices");
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            UiVertex v = mesh.Vertices[i];
            Assert.Equal(expected[2 * i], v.Position.X, 1e-3f);
            Assert.Equal(expected[2 * i + 1], v.Position.Y, 1e-3f);
            // UVs follow the positions over the whole rect.
            Assert.Equal(v.Position.X / 200f, v.Uv.X, 1e-5f);
            Assert.Equal(v.Position.Y / 100f, v.Uv.Y, 1e-5f);
        }
        // The triangles cover exactly the revealed area.
        float area = 0f;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[idx[i]].Position, b = mesh.Vertices[idx[i + 1]].Position, c = mesh.Vertices[idx[i + 2]].Position;
            // Half the cross product of two edges; the absolute value lets either winding count.
            // Overlapping triangles would push the sum above the expected area and gaps would
            // leave it below, which the vertex check alone can't show.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        Assert.Equal(expectedArea, area, 0.5f);
    }

    /// <summary>
    /// The limit itself draws: 0.001 gives a quad 0.2 wide. The mesh is used twice, but the first
    /// call left it empty, so the 4 vertices come from the second.
    /// </summary>
    [Fact]
    public void A_fill_below_a_thousandth_draws_nothing()
    {
        var mesh = new UiMesh();
        ImageGeometry.Filled(mesh, s_rect, Color.White, s_uv, FillMethod.Horizontal, 0, true, 0.0009f);
        Assert.Equal(0, mesh.VertexCount);
        ImageGeometry.Filled(mesh, s_rect, Color.White, s_uv, FillMethod.Horizontal, 0, true, 0.001f);
        Assert.Equal(4, mesh.VertexCount);
    }

    /// <summary>
    /// Borders come in the order left, bottom, right, top. The two arrays are the x and y lines
    /// that cut the rect into three columns and three rows: 200 wide with 16 on both sides gives 0,
    /// 16, 184, 200. Equal neighbours mark an empty column or row.
    /// </summary>
    public static TheoryData<string, Rect, Vector4, bool, float[], float[]> Slices => new()
    {
        // Borders 16 on every side of a 200 × 100 rect.
        { "all nine cells", new Rect(0, 0, 200, 100), new Vector4(16f), true, [0, 16, 184, 200], [0, 16, 84, 100] },
        { "without the centre", new Rect(0, 0, 200, 100), new Vector4(16f), false, [0, 16, 184, 200], [0, 16, 84, 100] },
        // Left 10 and right 30 do not fit in 20: scaled to 5 and 15, and the empty middle column is left out.
        { "borders wider than the rect", new Rect(0, 0, 20, 100), new Vector4(10f, 16f, 30f, 16f), true, [0, 5, 5, 20], [0, 16, 84, 100] },
        { "no bottom border", new Rect(-50, -50, 100, 100), new Vector4(16f, 0f, 16f, 16f), true, [-50, -34, 34, 50], [-50, -50, 34, 50] },
    };

    [Theory]
    [MemberData(nameof(Slices))]
    public void Sliced_geometry_keeps_the_borders_and_stretches_the_middle(string slicing, Rect rect, Vector4 border, bool fillCenter, float[] xs, float[] ys)
    {
        var mesh = new UiMesh();
        // The inner rect runs from 0.25 to 0.75 on both axes, so us serves for u and v alike.
        Rect outer = new(0f, 0f, 1f, 1f), inner = new(0.25f, 0.25f, 0.5f, 0.5f);
        float[] us = [0f, 0.25f, 0.75f, 1f];
        ImageGeometry.Sliced(mesh, rect, Color.White, outer, inner, border, fillCenter);

        int expectedCells = 0;
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1) continue;
                // An empty column or row must add no vertices, so expectedCells moves on only for
                // real cells. The rows of the table give 9, 8, 6 and 6 cells.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                // Quads in order, column by column: lower-left, upper-left, upper-right, lower-right.
                int v = expectedCells * 4;
                // Names the slicing case when a cell is missing, before the vertex is read by
                // index.
                Assert.True(v + 3 < mesh.VertexCount, slicing + ": too few cells");
                AssertVertex(mesh.Vertices[v], xs[x], ys[y], us[x], us[y]);
                AssertVertex(mesh.Vertices[v + 2], xs[x + 1], ys[y + 1], us[x + 1], us[y + 1]);
                expectedCells++;
            }
        }
        // The loop finds missing or misplaced cells; these counts also catch extra ones. A cell is
        // 4 vertices and two triangles.
        Assert.Equal(expectedCells * 4, mesh.VertexCount);
        Assert.Equal(expectedCells * 6, mesh.IndexCount);
    }

    /// <summary>
    /// One side of the sprite fills the rect, and the pivot divides the space left on the other
    /// axis: 100 × 50 leaves 50 in height, so pivot y 0.5 gives y 25, and 50 × 100 with pivot x 1
    /// gives x 50. On the filled axis the pivot changes nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 0f, 0.5f, 0f, 25f, 100f, 50f)]
    [InlineData(100f, 50f, 0f, 0f, 0f, 0f, 100f, 50f)]
    [InlineData(50f, 100f, 0.5f, 0.5f, 25f, 0f, 50f, 100f)]
    [InlineData(50f, 100f, 1f, 0f, 50f, 0f, 50f, 100f)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_by_the_pivot(float spriteW, float spriteH, float pivotX, float pivotY,
        float x, float y, float w, float h)
    {
        Rect fitted = ImageGeometry.PreserveAspect(new Rect(0f, 0f, 100f, 100f), new Vector2(spriteW, spriteH), new Vector2(pivotX, pivotY));
        Assert.Equal(new Rect(x, y, w, h), fitted);
    }

    private static void AssertVertex(UiVertex v, float x, float y, float u, float uvY)
    {
        Assert.Equal(x, v.Position.X, 1e-3f);
        Assert.Equal(y, v.Position.Y, 1e-3f);
        Assert.Equal(u, v.Uv.X, 1e-5f);
        Assert.Equal(uvY, v.Uv.Y, 1e-5f);
    }
}
