/*
 * Checks where TextLayout puts lines and glyphs by comparing its results with positions worked out
 * from the bundled font's units. Most tests call Lay, which runs one layout on a new TextLayout,
 * and then read its lines, glyphs, bounds and preferred sizes; Px turns font units into expected
 * pixels and LineText turns a laid-out line back into source text. The expected numbers belong to
 * this font, so another bundled face would break them. The allocation test differs: it keeps one
 * TextLayout and one character array and lays out through them again and again.
 */
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;

namespace Zorv.Platform.Tests.Text;

/// <summary>
/// Layout measured against Comfortaa Bold's own numbers (font units, 1000 to the em): advances
/// H 871, i 302, A 703, V 737, T 661, o 675, space 293, ellipsis 703; ascender 881, descender
/// -234, no line gap; kerning AV -80, To -150.
/// </summary>
public sealed class TextLayoutTests
{
    private const float Tolerance = 0.001f;

    private static FontFace Font => BundledFont.Face;

    /// <summary>
    /// At 40 px one unit is 0.04 px, so the 871 units of 'H' become 34.84 px.
    /// </summary>
    private static float Px(float units, float size) => units * size / 1000f;

    private static TextLayout Lay(string text, TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Layout(Font, text, settings);
        return layout;
    }

    /// <summary>The text of a line: from its first glyph's character to its last, "…" for the ellipsis.</summary>
    private static string LineText(TextLayout layout, string text, int line)
    {
        TextLine l = layout.Lines[line];
        if (l.GlyphCount == 0) return "";
        ReadOnlySpan<GlyphPlacement> glyphs = layout.Glyphs.Slice(l.FirstGlyph, l.GlyphCount);
        // Walks back over glyphs with a negative SourceIndex, which belong to the ellipsis and
        // have no place in the text.
        int last = glyphs.Length - 1;
        while (last >= 0 && glyphs[last].SourceIndex < 0) last--;
        // Cutting the source from the first glyph to the last brings back the spaces between them,
        // which have no glyph of their own. A line of nothing but ellipsis ends with last = -1 and
        // an empty body.
        string body = last < 0 ? "" : text[glyphs[0].SourceIndex..(glyphs[last].SourceIndex + 1)];
        // For "Hello…" there are 6 glyphs and last is 4, so 6 - 1 - 4 = 1 mark is added.
        return body + new string('\u2026', glyphs.Length - 1 - last);
    }

    [Theory]
    [InlineData("AV", 100f, 703 - 80 + 737)]
    [InlineData("To", 50f, 661 - 150 + 675)]
    [InlineData("H i", 20f, 871 + 293 + 302)]
    [InlineData("Hi  ", 40f, 871 + 302)] // trailing spaces do not count
    [InlineData("A\nAV", 10f, 703 - 80 + 737)]
    public void A_line_is_as_wide_as_its_advances_with_kerning(string text, float size, int units)
    {
        TextLayout layout = Lay(text, new TextSettings { FontSize = size, Width = 1000f, Height = 1000f });

        // "AV" is 703 - 80 + 737 = 1360 units, or 136 px at size 100. In "A\nAV" the last line is
        // also the widest, so both assertions can expect the same number.
        Assert.Equal(Px(units, size), layout.PreferredWidth, Tolerance);
        Assert.Equal(Px(units, size), layout.Lines[^1].Width, Tolerance);
    }

    [Fact]
    public void Each_glyph_sits_at_its_pen_position_on_the_baseline()
    {
        TextLayout layout = Lay("AVA", new TextSettings { FontSize = 100f, Width = 1000f, Height = 1000f });

        ReadOnlySpan<GlyphPlacement> g = layout.Glyphs;
        Assert.Equal(3, g.Length);
        // Each X adds the previous advance and the kerning of the pair: 70.3 - 8 = 62.3 for 'V',
        // then 62.3 + 73.7 - 7 = 129 for the last 'A'.
        Assert.Equal(new[] { 0f, 62.3f, 62.3f + 73.7f - 7f }, new[] { g[0].X, g[1].X, g[2].X }, FloatComparer);
        Assert.Equal(new[] { (int)'A', 'V', 'A' }, new[] { g[0].CodePoint, g[1].CodePoint, g[2].CodePoint });
        Assert.Equal(new[] { 0, 1, 2 }, new[] { g[0].SourceIndex, g[1].SourceIndex, g[2].SourceIndex });
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(88.1f, g[i].Baseline, Tolerance);
            Assert.Equal(0f, g[i].Top, Tolerance);
            Assert.Equal(100f, g[i].Size);
        }
        // Advance is the glyph's own 70.3 px; the kerning shows only in the next glyph's X.
        Assert.Equal(Px(703, 100f), g[0].Advance, Tolerance);
    }

    public static TheoryData<TextAnchor, float, float, float> Anchors()
    {
        // "Hi" at 40 px in 300 × 200: 46.92 px wide, 44.6 px tall, baseline 35.24 below the top.
        float w = Px(871 + 302, 40f);
        float h = Px(881 + 234, 40f);
        float asc = Px(881, 40f);
        // Each row gives the first line's X, its baseline and the second line's X. The block is
        // two lines, 89.2 px tall, so the middle anchors put the first baseline at (200 - 89.2) /
        // 2 + 35.24 = 90.64 and the lower ones at 146.04. "HHH" is 2613 units, 104.52 px, so right
        // alignment starts it at 195.48.
        return new()
        {
            { TextAnchor.UpperLeft, 0f, asc, 0f },
            { TextAnchor.UpperCenter, (300f - w) / 2f, asc, (300f - Px(2613, 40f)) / 2f },
            { TextAnchor.UpperRight, 300f - w, asc, 300f - Px(2613, 40f) },
            { TextAnchor.MiddleLeft, 0f, (200f - 2f * h) / 2f + asc, 0f },
            { TextAnchor.MiddleCenter, (300f - w) / 2f, (200f - 2f * h) / 2f + asc, (300f - Px(2613, 40f)) / 2f },
            { TextAnchor.MiddleRight, 300f - w, (200f - 2f * h) / 2f + asc, 300f - Px(2613, 40f) },
            { TextAnchor.LowerLeft, 0f, 200f - 2f * h + asc, 0f },
            { TextAnchor.LowerCenter, (300f - w) / 2f, 200f - 2f * h + asc, (300f - Px(2613, 40f)) / 2f },
            { TextAnchor.LowerRight, 300f - w, 200f - 2f * h + asc, 300f - Px(2613, 40f) },
        };
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Each_anchor_places_the_block_in_the_rectangle_and_aligns_each_line(TextAnchor anchor, float firstX, float firstBaseline, float secondX)
    {
        // The two lines differ in width, so aligning the block as a whole instead of line by line
        // would fail the centre and right rows.
        TextLayout layout = Lay("Hi\nHHH", new TextSettings { FontSize = 40f, Width = 300f, Height = 200f, Anchor = anchor });

        GlyphPlacement first = layout.Glyphs[0];
        GlyphPlacement second = layout.Glyphs[layout.Lines[1].FirstGlyph];
        Assert.Equal(firstX, first.X, Tolerance);
        Assert.Equal(firstBaseline, first.Baseline, Tolerance);
        Assert.Equal(secondX, second.X, Tolerance);
        Assert.Equal(firstBaseline + Px(881 + 234, 40f), second.Baseline, Tolerance);
        // Bounds starts at the top of the first line, one ascender above its baseline, and not at
        // the top of the rectangle.
        Assert.Equal(first.Baseline - Px(881, 40f), layout.Bounds.Y, Tolerance);
        Assert.Equal(Px(2 * (881 + 234), 40f), layout.Bounds.Height, Tolerance);
    }

    [Theory]
    // 400 px at 40 px a unit of 0.04: "The quick brown" is 344.48 px, "… fox" would be 417.36.
    [InlineData("The quick brown fox jumps over the lazy dog", 400f, new[] { "The quick brown", "fox jumps over the", "lazy dog" })]
    [InlineData("The quick brown fox jumps over the lazy dog", 1000f, new[] { "The quick brown fox jumps over the lazy dog" })]
    [InlineData("The   quick", 120f, new[] { "The", "quick" })]
    [InlineData("fox\nover the", 1000f, new[] { "fox", "over the" })]
    // A word longer than the line breaks between characters: 150 px holds "Superc", then "alifragi".
    [InlineData("Supercalifragilistic", 150f, new[] { "Superc", "alifragi", "listic" })]
    [InlineData("fox Supercalifragilistic", 150f, new[] { "fox", "Superc", "alifragi", "listic" })]
    public void Word_wrap_breaks_at_spaces_and_long_words_between_characters(string text, float width, string[] lines)
    {
        TextLayout layout = Lay(text, new TextSettings { FontSize = 40f, Width = width, Height = 1000f, Wrap = TextWrap.Word });

        // LineText ends at the last glyph, so spaces swallowed at a break do not appear in the
        // expected strings.
        Assert.Equal(lines, Enumerable.Range(0, layout.Lines.Length).Select(i => LineText(layout, text, i)));
        foreach (TextLine line in layout.Lines) Assert.True(line.Width <= width + Tolerance, $"line of {line.Width} in {width}");
        // The height is one line of 1115 units for each expected line: three lines at 40 px make
        // 133.8 px.
        Assert.Equal(Px(881 + 234 + (lines.Length - 1) * (881 + 234), 40f), layout.PreferredHeight, Tolerance);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_width_unless_overflow_cuts_it()
    {
        const string text = "Hello world";
        TextLayout free = Lay(text, new TextSettings { FontSize = 40f, Width = 150f, Height = 100f, Wrap = TextWrap.None });
        TextLayout cut = Lay(text, new TextSettings { FontSize = 40f, Width = 150f, Height = 100f, Wrap = TextWrap.None, Overflow = TextOverflow.Truncate });

        // "Hello world" is 5872 units, 234.88 px, and keeps that width in a 150 px rectangle.
        // Running past the edge does not count as truncation, because nothing was removed.
        Assert.Equal(Px(5872, 40f), free.Lines[0].Width, Tolerance);
        Assert.False(free.Truncated);
        // "Hello w" ends at 150.32 px: the 'w' goes.
        Assert.Equal("Hello", LineText(cut, text, 0));
        Assert.True(cut.Truncated);
    }

    [Theory]
    // "Hello…" is 137.6 px; "Hello w…" would not fit in 150.
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperRight, 150f - 137.6f)]
    public void Ellipsis_ends_a_cut_line_and_fits_with_it(TextAnchor anchor, float x)
    {
        const string text = "Hello world";
        TextLayout layout = Lay(text, new TextSettings { FontSize = 40f, Width = 150f, Height = 100f, Wrap = TextWrap.None, Overflow = TextOverflow.Ellipsis, Anchor = anchor });

        Assert.Equal("Hello\u2026", LineText(layout, text, 0));
        GlyphPlacement mark = layout.Glyphs[^1];
        Assert.Equal(0x2026, mark.CodePoint);
        // The mark has no character in the source, so its index is -1; LineText relies on this to
        // tell it from text.
        Assert.Equal(-1, mark.SourceIndex);
        // "Hello" is 2737 units, so the mark starts 109.48 px after the line does.
        Assert.Equal(x + Px(2737, 40f), mark.X, Tolerance);
        Assert.Equal(Px(2737 + 703, 40f), layout.Lines[0].Width, Tolerance);
        // Alignment uses the width with the mark included: 150 - 137.6 puts the right-anchored
        // line at 12.4 px.
        Assert.Equal(x, layout.Lines[0].X, Tolerance);
        Assert.True(layout.Truncated);
    }

    [Fact]
    public void Ellipsis_ends_the_last_line_that_fits_the_height()
    {
        const string text = "The quick brown fox jumps over the lazy dog";
        float twoLines = Px(881 + 234 + 881 + 234, 40f);
        // Two lines need 89.2 px and the box is 94.2 px, so the third line, which would end at
        // 133.8 px, is dropped and the second takes the mark.
        TextLayout layout = Lay(text, new TextSettings { FontSize = 40f, Width = 400f, Height = twoLines + 5f, Overflow = TextOverflow.Ellipsis });

        Assert.Equal(2, layout.Lines.Length);
        Assert.Equal("The quick brown", LineText(layout, text, 0));
        // "fox jumps over the" is 381.84 px; with "…" it needs 409.96, so the 'e' goes (385.12 px).
        Assert.Equal("fox jumps over th\u2026", LineText(layout, text, 1));
        Assert.True(layout.Lines[1].Width <= 400f);
        Assert.True(layout.Truncated);
        // PreferredHeight still measures the lines that were cut, while Bounds covers the ones
        // that were kept.
        Assert.True(layout.PreferredHeight > layout.Bounds.Height);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(2f, -0.1f, 1)]
    [InlineData(2f, 0f, 2)]
    [InlineData(2f, 0.1f, 2)]
    [InlineData(3f, 0f, 3)]
    public void Truncate_keeps_the_lines_whose_bottom_is_inside(float lines, float slack, int kept)
    {
        const string text = "The quick brown fox jumps over the lazy dog";
        // The slack tests the boundary: two lines end at 89.2 px, so 89.1 keeps one line and
        // exactly 89.2 keeps both. Half a line, 22.3 px, keeps none.
        float height = lines * Px(881 + 234, 40f) + slack;
        TextLayout layout = Lay(text, new TextSettings { FontSize = 40f, Width = 400f, Height = height, Overflow = TextOverflow.Truncate });

        Assert.Equal(kept, layout.Lines.Length);
        // The full text wraps to three lines at this width, so only keeping fewer than three is a
        // truncation.
        Assert.Equal(kept < 3, layout.Truncated);
        // Truncate adds no mark, so no glyph may have a negative source index.
        Assert.DoesNotContain(layout.Glyphs.ToArray(), g => g.SourceIndex < 0);
        if (kept > 0) Assert.Equal("The quick brown", LineText(layout, text, 0));
    }

    [Theory]
    // "Fame Walk" is 5524 units: 54 px is 298.3 wide, 55 px 303.8; 60.2 and 61.3 tall.
    [InlineData("Fame Walk", TextWrap.None, 300f, 100f, 10f, 100f, 54f)]
    [InlineData("Fame Walk", TextWrap.None, 300f, 40f, 10f, 100f, 35f)] // 35 × 1.115 = 39.0, 36 × 1.115 = 40.1
    [InlineData("Fame Walk", TextWrap.None, 300f, 100f, 10f, 20f, 20f)]
    [InlineData("Fame Walk", TextWrap.None, 30f, 100f, 12f, 20f, 12f)]
    // Wrapped, no word may break: 'Supercalifragilistic' (9932 units) alone on a line of 300 px: 30 px.
    [InlineData("fox Supercalifragilistic", TextWrap.Word, 300f, 1000f, 10f, 100f, 30f)]
    public void Auto_size_picks_the_largest_whole_size_that_fits(string text, TextWrap wrap, float width, float height, float min, float max, float expected)
    {
        // FontSize is 32 in each row and is none of the expected results, so a layout that ignored
        // AutoSize would fail. The row 30 px wide fits at no allowed size and falls back to
        // MinSize, although the text is then 66.3 px wide.
        var settings = new TextSettings { FontSize = 32f, Width = width, Height = height, Wrap = wrap, AutoSize = true, MinSize = min, MaxSize = max };
        TextLayout layout = Lay(text, settings);

        Assert.Equal(expected, layout.FontSize);
        Assert.All(layout.Glyphs.ToArray(), g => Assert.Equal(expected, g.Size));
        // Assert.All passes on an empty list; reading the first glyph fails if nothing was laid
        // out.
        Assert.Equal(expected, layout.Glyphs[0].Size);
    }

    [Fact]
    public void Auto_size_wraps_a_paragraph_into_the_box_at_the_largest_size_that_fits_whole_lines()
    {
        const string text = "The quick brown fox jumps over the lazy dog";
        var settings = new TextSettings { FontSize = 40f, Width = 400f, Height = 150f, AutoSize = true, MinSize = 10f, MaxSize = 80f };
        // At 40 px this text takes three lines, 133.8 px, which fits the 150 px box, so the search
        // must end at 40 or above.
        TextLayout layout = Lay(text, settings);

        float size = layout.FontSize;
        // The chosen size fits; one more does not.
        TextLayout at = Lay(text, settings with { AutoSize = false, FontSize = size });
        TextLayout above = Lay(text, settings with { AutoSize = false, FontSize = size + 1f });
        Assert.True(at.PreferredHeight <= 150f);
        // A size can fail in two ways: the lines grow too tall together, or one of them becomes
        // wider than the box.
        Assert.True(above.PreferredHeight > 150f || above.Lines.ToArray().Any(l => l.Width > 400f));
        Assert.Equal(at.Glyphs.Length, layout.Glyphs.Length);
        // Matching the last glyph's position shows that the glyphs left in the layout belong to
        // the chosen size and not to another size tried on the way.
        Assert.Equal(at.Glyphs[^1].X, layout.Glyphs[^1].X, Tolerance);
    }

    [Fact]
    public void Colour_tags_nest_and_multiply_the_label_alpha()
    {
        const string text = "a<color=#FF000080>b<color=#00ff00>c</color>d</color>e</color>f";
        TextLayout layout = Lay(text, new TextSettings { FontSize = 30f, Width = 500f, Height = 100f, Color = new Color(1f, 1f, 1f, 0.5f) });

        ReadOnlySpan<GlyphPlacement> g = layout.Glyphs;
        Assert.Equal("abcdef", string.Concat(g.ToArray().Select(p => (char)p.CodePoint)));
        var white = new Color(1f, 1f, 1f, 0.5f);
        // The tag's alpha is multiplied by the label's: 128 / 255 × 0.5 is about 0.251. Green has
        // no alpha digits, so it gets 1 × 0.5 and takes nothing from the red tag around it.
        var red = new Color(1f, 0f, 0f, 128f / 255f * 0.5f);
        var green = new Color(0f, 1f, 0f, 0.5f);
        // Closing green returns to red for 'd'. The second "</color>" returns to the label colour,
        // and the third has nothing left to close, so 'f' stays white.
        Assert.Equal(new[] { white, red, green, red, white, white }, g.ToArray().Select(p => p.Color));
    }

    [Fact]
    public void Size_tags_set_the_glyph_size_and_grow_the_line()
    {
        const string text = "a<size=60>b</size>c\nd";
        TextLayout layout = Lay(text, new TextSettings { FontSize = 30f, Width = 500f, Height = 500f });

        ReadOnlySpan<GlyphPlacement> g = layout.Glyphs;
        Assert.Equal(new[] { 30f, 60f, 30f, 30f }, g.ToArray().Select(p => p.Size));
        // The tallest glyph sets the baseline for the whole line: 881 units at 60 px are 52.86 px,
        // and the 30 px glyphs sit on it too.
        float baseline = Px(881, 60f);
        Assert.Equal(new[] { baseline, baseline, baseline }, g[..3].ToArray().Select(p => p.Baseline));
        // Top is measured for each glyph's own size, so the small 'a' begins at 52.86 - 26.43 =
        // 26.43 px.
        Assert.Equal(baseline - Px(881, 30f), g[0].Top, Tolerance);
        Assert.Equal(Px(881 + 234, 60f), layout.Lines[0].Height, Tolerance);
        // The next baseline: the big line's descender, then the small line's ascender.
        Assert.Equal(baseline + Px(234, 60f) + Px(881, 30f), g[3].Baseline, Tolerance);
        Assert.Equal(g[1].X + Px(Font.AdvanceOf('b'), 60f), g[2].X, Tolerance);
    }

    [Fact]
    public void Bold_and_italic_mark_their_glyphs_and_bold_widens_the_advance()
    {
        const string text = "H<b>H<i>H</b>H</i>H</b>";
        TextLayout layout = Lay(text, new TextSettings { FontSize = 56f, Width = 500f, Height = 100f });

        ReadOnlySpan<GlyphPlacement> g = layout.Glyphs;
        // The tags overlap instead of nesting: "</b>" ends bold while italic goes on, so the
        // fourth glyph is italic only. The last "</b>" closes nothing and is hidden.
        Assert.Equal(new[] { GlyphStyle.None, GlyphStyle.Bold, GlyphStyle.Bold | GlyphStyle.Italic, GlyphStyle.Italic, GlyphStyle.None }, g.ToArray().Select(p => p.Style));
        float plain = Px(871, 56f);
        // Bold adds a share of the font size, BoldOffsetEm, to the advance and not a fixed number
        // of pixels.
        float bold = plain + 56f * GlyphPlacement.BoldOffsetEm;
        Assert.Equal(new[] { plain, bold, bold, plain, plain }, g.ToArray().Select(p => p.Advance), FloatComparer);
        Assert.Equal(3 * plain + 2 * bold, layout.Lines[0].Width, Tolerance);
    }

    [Theory]
    [InlineData("<u>H</u><sprite=1>H", true, "HH")]
    [InlineData("<color=nope>H</color>H", true, "HH")]
    [InlineData("<b>H</b>", false, "<b>H</b>")]
    [InlineData("a < b", true, "a<b")]
    public void Unknown_tags_are_hidden_and_without_rich_text_every_character_shows(string text, bool rich, string shown)
    {
        TextLayout layout = Lay(text, new TextSettings { FontSize = 20f, Width = 500f, Height = 100f, RichText = rich });

        // Spaces produce no glyph, which is why "a < b" is expected as "a<b".
        Assert.Equal(shown, string.Concat(layout.Glyphs.ToArray().Select(p => (char)p.CodePoint)));
        Assert.All(layout.Glyphs.ToArray(), p => Assert.Equal(Color.White, p.Color));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void Line_spacing_multiplies_the_distance_between_baselines(float spacing)
    {
        TextLayout layout = Lay("A\n\nA", new TextSettings { FontSize = 40f, Width = 500f, Height = 500f, LineSpacing = spacing });

        Assert.Equal(3, layout.Lines.Length);
        // The blank line has no glyphs but still takes a full step, so Glyphs[1] below is the 'A'
        // on the third line.
        Assert.Equal(0, layout.Lines[1].GlyphCount);
        // At spacing 1.5 the step is 66.9 px, which gives baselines at 35.24, 102.14 and 169.04.
        float step = spacing * Px(881 + 234, 40f);
        Assert.Equal(Px(881, 40f), layout.Lines[0].Baseline, Tolerance);
        Assert.Equal(Px(881, 40f) + step, layout.Lines[1].Baseline, Tolerance);
        Assert.Equal(Px(881, 40f) + 2 * step, layout.Glyphs[1].Baseline, Tolerance);
        // Spacing applies to the two gaps between baselines only; the last line adds its plain
        // 44.6 px, so spacing 1.5 gives 178.4 px.
        Assert.Equal(2 * step + Px(881 + 234, 40f), layout.PreferredHeight, Tolerance);
    }

    [Fact]
    public void Missing_characters_show_the_fallback_and_keep_their_place_in_the_text()
    {
        const string text = "\u6F22\U0001F600x";
        TextLayout layout = Lay(text, new TextSettings { FontSize = 20f, Width = 500f, Height = 100f });

        ReadOnlySpan<GlyphPlacement> g = layout.Glyphs;
        Assert.Equal(new[] { (int)'?', '?', 'x' }, g.ToArray().Select(p => p.CodePoint));
        // SourceIndex counts UTF-16 units: the first character takes one and the second is a
        // surrogate pair, so 'x' is at 3.
        Assert.Equal(new[] { 0, 1, 3 }, g.ToArray().Select(p => p.SourceIndex));
        // The fallback '?' brings its own advance, 547 units, or 10.94 px at size 20.
        Assert.Equal(Px(547, 20f), g[1].X, Tolerance);
    }

    [Fact]
    public void An_empty_text_has_no_lines()
    {
        // The text is not an empty string, but its tags show no character, so it makes no line at
        // all, unlike the blank line between two line breaks.
        TextLayout layout = Lay("<b></b>", new TextSettings { FontSize = 20f, Width = 500f, Height = 100f });

        Assert.Equal(0, layout.Lines.Length);
        Assert.Equal(0, layout.Glyphs.Length);
        Assert.Equal(0f, layout.PreferredHeight);
        Assert.Equal(0f, layout.PreferredWidth);
    }

    [Fact]
    public void A_counter_set_from_a_character_array_allocates_nothing_once_warm()
    {
        var layout = new TextLayout();
        // Ellipsis, centring and auto size are switched on together so that the allocation count
        // covers their work too.
        var settings = new TextSettings
        {
            FontSize = 48f,
            Width = 200f,
            Height = 60f,
            Anchor = TextAnchor.MiddleCenter,
            Overflow = TextOverflow.Ellipsis,
            AutoSize = true,
            MinSize = 12f,
            MaxSize = 48f,
        };
        char[] buffer = "<b>Coins</b> <color=#ffcc00>000000</color> <size=20>x</size>".ToCharArray();
        int digits = Array.IndexOf(buffer, '0');

        void Frame(int value)
        {
            for (int d = 5; d >= 0; d--)
            {
                buffer[digits + d] = (char)('0' + value % 10);
                value /= 10;
            }
            layout.Layout(Font, buffer, 0, buffer.Length, settings);
        }

        // These first runs let the layout grow its buffers and the code warm up, so the count
        // below sees only the steady state.
        for (int i = 0; i < 10; i++) Frame(i);
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++) Frame(i * 7919);
            // A shorter text through the same buffers.
            layout.Layout(Font, buffer, 0, 20, settings);
        });

        Assert.Equal(0, allocated);
        // The last call lays out the first 20 characters, "<b>Coins</b> <color=", so bold glyphs
        // here show that it produced real output.
        Assert.Contains(layout.Glyphs.ToArray(), g => g.Style == GlyphStyle.Bold);
    }

    /// <summary>
    /// The hash is constant because values that count as equal must share a hash, and two floats
    /// within the tolerance would otherwise hash differently.
    /// </summary>
    private static readonly IEqualityComparer<float> FloatComparer = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) <= Tolerance, v => 0);
}
