/*
 * Checks how a label measures, wraps, fits, colours and draws its text, using expected numbers
 * worked out from the font's metrics. The tests build a canvas and labels through helpers of
 * UiTestBase and NewLabel, change properties, then read the label's layout or the canvas's
 * DrawData and its batches. Layout is read straight after a change in some tests; others first
 * step the host or force a canvas update so that draw data exists. The engine collection keeps
 * these tests from running in parallel with others that share engine state.
 */
using System.Globalization;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;

namespace Zorv.Platform.Tests.UI;

/// <summary>
/// Labels measured against Comfortaa Bold's own numbers (font units, 1000 to the em): advances
/// H 871, i 302, space 293; ascender 881, descender -234, no line gap; no kerning in "Hi" or "H i".
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LabelTests : UiTestBase
{
    /// <summary>
    /// At size 40 these come to 46.92 wide, 44.6 high, a 35.24 ascent and an 11.72 space. They hold
    /// for size 40 alone, which NewLabel sets, so changing the size there breaks the expectations
    /// built on them.
    /// </summary>
    private const float HiWidth = (871 + 302) * 40f / 1000f;
    private const float LineHeight = (881 + 234) * 40f / 1000f;
    private const float Ascent = 881 * 40f / 1000f;
    private const float SpaceWidth = 293 * 40f / 1000f;

    /// <summary>"Hi" at 40 in a 300 × 200 rect at the canvas centre (local x −150..150, y −100..100).</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void The_text_sits_in_its_rect_by_its_alignment(TextAnchor anchor)
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(300f, 200f), "Hi");
        label.Alignment = anchor;
        Canvas.ForceUpdateCanvases();

        // The enum's value encodes the place: remainder by 3 is the column, integer division by 3
        // the row, so its order matters. LowerRight is 8, giving column 2 and row 2: left = -150 +
        // 253.08 = 103.08 and top = 100 - 155.4 = -55.4. The integer operations run first, before
        // the float factor.
        float left = -150f + (int)anchor % 3 * (300f - HiWidth) / 2f;
        float top = 100f - (int)anchor / 3 * (200f - LineHeight) / 2f;
        // Y grows upward and a Rect starts at its lower-left corner, hence top minus the line
        // height.
        var expected = new Rect(left, top - LineHeight, HiWidth, LineHeight);
        AssertRect(expected, label.TextBounds);
        GlyphPlacement h = label.Glyphs[0];
        // Glyph positions are in layout space, so they are converted before comparing. The first
        // glyph must start at the block's left edge, with its baseline one ascent below the top.
        AssertVector(new Vector2(left, top - Ascent), label.LayoutToLocal(new Vector2(h.X, h.Baseline)));
        // The draw list carries the label where its text is.
        UiDrawItem item = canvas.DrawData!.Items[0];
        Assert.Same(label, item.Label);
        Assert.True(item.IsDrawn);
        AssertRect(expected, item.Bounds);
    }

    /// <summary>
    /// Three words take 164.2 and two take 105.56, so 120 holds two words and leaves one for a
    /// second line, 200 holds all three, and 50 holds one word (46.92) a line. Without wrapping the
    /// text stays on one line however narrow the rect.
    /// </summary>
    [Theory]
    [InlineData(TextWrap.Word, 120f, 2)]
    [InlineData(TextWrap.Word, 200f, 1)]
    [InlineData(TextWrap.Word, 50f, 3)]
    [InlineData(TextWrap.None, 50f, 1)]
    public void Words_wrap_at_the_rect_width_and_the_preferred_size_follows(TextWrap wrap, float width, int lines)
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(width, 400f), "Hi Hi Hi");
        label.Wrap = wrap;

        // No frame is stepped here, so reading the lines must itself bring the layout up to date
        // with the new wrap mode.
        Assert.Equal(lines, label.Lines.Length);
        // Preferred width is that of the unwrapped text, whatever the rect's width, while
        // preferred height counts the wrapped lines.
        Assert.Equal(3 * HiWidth + 2 * SpaceWidth, label.PreferredWidth, Tolerance);
        Assert.Equal(lines * LineHeight, label.PreferredHeight, Tolerance);
    }

    [Fact]
    public void A_new_rect_size_lays_the_text_out_again()
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(120f, 400f), "Hi Hi Hi");
        Host.Step();
        Assert.Equal(2, label.Lines.Length);

        // Widening from 120 to 200 makes room for the full 164.2, so the second line must go. The
        // label itself is not touched; the rect's change alone has to trigger the new layout and
        // refresh the draw item's bounds.
        label.RectTransform.SizeDelta = new Vector2(200f, 400f);
        Host.Step();

        Assert.Equal(1, label.Lines.Length);
        Assert.Equal(1, canvas.DrawData!.Items.Length);
        Assert.Equal(LineHeight, canvas.DrawData.Items[0].Bounds.Height, Tolerance);
    }

    /// <summary>"Hi" (1173 units wide, 1115 tall) fitted by whole sizes: the largest that fits both ways, or the minimum when none does.</summary>
    [Theory]
    [InlineData(100f, 200f, 10f, 120f, 85f)]
    [InlineData(100f, 200f, 10f, 60f, 60f)]
    [InlineData(100f, 200f, 90f, 120f, 90f)]
    [InlineData(300f, 50f, 10f, 120f, 44f)]
    public void Auto_size_picks_the_largest_size_that_fits(float width, float height, float min, float max, float expected)
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(width, height), "Hi");
        label.AutoSize = true;
        label.MinSize = min;
        label.MaxSize = max;
        label.Wrap = TextWrap.None;

        // Width 100 allows 100 / 1.173 = 85.25, cut to 85; height 50 allows 50 / 1.115 = 44.8, cut
        // to 44. With a minimum of 90 the text is laid out at 90 and overflows, being 105.57 wide
        // in a rect of 100.
        Assert.Equal(expected, label.LaidOutFontSize);
        Assert.Equal(expected, label.Glyphs[0].Size);
        Assert.Equal(1173f * expected / 1000f, label.Lines[0].Width, Tolerance);
    }

    [Fact]
    public void A_size_fitter_sizes_the_rect_to_the_text_and_follows_it()
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(10f, 10f), "Hi");
        ContentSizeFitter fitter = label.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Host.Step();
        // The rect began at 10 × 10, smaller than the text, so this size can come from the fitter
        // alone.
        AssertVector(new Vector2(HiWidth, LineHeight), label.RectTransform.Rect.Size);

        label.Text = "Hi Hi";
        Host.Step();

        AssertVector(new Vector2(2 * HiWidth + SpaceWidth, LineHeight), label.RectTransform.Rect.Size);
    }

    [Fact]
    public void Colour_and_tint_recolour_the_glyphs_and_a_tags_colour_keeps_its_own_with_the_labels_alpha()
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(600f, 200f), "H<color=#00FF00>i</color>");
        label.Color = new Color(1f, 0f, 0f, 0.5f);

        // The tag replaces red, green and blue for its glyph, but the alpha of 0.5 still comes
        // from the label.
        Assert.Equal([new Color(1f, 0f, 0f, 0.5f), new Color(0f, 1f, 0f, 0.5f)], Colors(label));

        label.StateTint = new Color(0.5f, 0.5f, 0.5f, 1f);
        label.Color = new Color(0f, 0f, 1f, 1f);

        // The state tint multiplies both the label's colour and the tag's: blue 1 becomes 0.5 and
        // the tag's green 1 becomes 0.5. Alpha is back to 1 for both glyphs.
        Assert.Equal([new Color(0f, 0f, 0.5f, 1f), new Color(0f, 0.5f, 0f, 1f)], Colors(label));
        label.RichText = false;
        // With rich text off the markup is shown as plain characters: H, 15 for the opening tag,
        // i, and 8 for the closing tag make 25.
        Assert.Equal(25, label.Glyphs.Length);
    }

    [Fact]
    public void A_counter_set_from_a_character_array_every_frame_allocates_nothing_and_shows_its_digits()
    {
        Canvas canvas = NewCanvas();
        Label counter = NewLabel("counter", canvas, new Vector2(400f, 100f), "");
        counter.Alignment = TextAnchor.MiddleRight;
        // One buffer is reused for all frames, since a new array or string per frame would itself
        // count as an allocation.
        var digits = new char[8];
        int value = 0;
        void Frame()
        {
            value += 7;
            int length = Format(value, digits);
            counter.SetCharacters(digits, 0, length);
            Host.Step();
        }
        // Warm-up: buffers grow and code is compiled before measuring starts. The value reaches
        // 1400 here, so the measured frames begin with four digits already shown.
        for (int i = 0; i < 200; i++) Frame();

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 300; i++) Frame();
        });

        Assert.Equal(0, allocated);
        // The strings for comparison are built after the measurement, so their allocations stay
        // out of the count.
        string shown = value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(shown, new string(counter.Characters));
        Assert.Equal(shown, string.Concat(Glyphs(counter)));
        Assert.True(UiDrawList.IsDrawn("counter"));
        Assert.Equal(shown, counter.Text);
    }

    [Fact]
    public void The_same_text_again_changes_nothing_and_a_different_one_redraws()
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(400f, 100f), "12");
        Host.Step();
        int drawVersion = canvas.DrawData!.Version;
        int version = label.Version;

        // The same two characters come in by string, by array and as a slice of a longer array
        // starting at index 1. The content is compared, not the source, so neither the label's
        // version nor the draw data's may move.
        label.Text = "12";
        label.SetCharacters(['1', '2'], 0, 2);
        label.SetCharacters(['x', '1', '2', 'y'], 1, 2);
        Host.Step();
        Assert.Equal((version, drawVersion), (label.Version, canvas.DrawData.Version));

        label.SetCharacters(['1', '3'], 0, 2);
        Host.Step();
        Assert.True(canvas.DrawData.Version > drawVersion);
        Assert.Equal("13", string.Concat(Glyphs(label)));
        Assert.Equal("13", label.Text);
    }

    [Fact]
    public void A_label_between_images_gets_its_own_text_batch_in_drawing_order()
    {
        Canvas canvas = NewCanvas();
        AddUnder<Image>("below", canvas, new Vector2(100f, 100f));
        Label label = NewLabel("caption", canvas, new Vector2(400f, 100f), "Play");
        AddUnder<Image>("above", canvas, new Vector2(100f, 100f));
        AddUnder<Image>("above too", canvas, new Vector2(100f, 100f));
        Canvas.ForceUpdateCanvases();

        ReadOnlySpan<UiBatch> batches = canvas.DrawData!.Batches;
        // Batches follow sibling order, so the label splits the images: one before it, two merged
        // after it. An image is a quad of 4 vertices and 6 indices. The label's batch covers one
        // item but no indices, so the last batch also starts at index 6.
        Assert.Equal(3, batches.Length);
        Assert.Equal((null, 0, 6, 0), (batches[0].Label, batches[0].IndexStart, batches[0].IndexCount, batches[0].FirstItem));
        Assert.Equal((label, 6, 0, 1, 1), (batches[1].Label, batches[1].IndexStart, batches[1].IndexCount, batches[1].FirstItem, batches[1].ItemCount));
        Assert.Null(batches[1].Texture);
        Assert.Equal((null, 6, 12, 2, 2), (batches[2].Label, batches[2].IndexStart, batches[2].IndexCount, batches[2].FirstItem, batches[2].ItemCount));
        // Three images at 4 vertices each; the label adds none to the canvas's own vertices.
        Assert.Equal(12, canvas.DrawData.Vertices.Length);
    }

    /// <summary>
    /// The ways the test below hides a label, with Shown as the unhidden control case.
    /// </summary>
    public enum Hidden
    {
        Shown,
        Empty,
        Transparent,
        GroupFaded,
        ClippedAway,
    }

    [Theory]
    [InlineData(Hidden.Shown, true)]
    [InlineData(Hidden.Empty, false)]
    [InlineData(Hidden.Transparent, false)]
    [InlineData(Hidden.GroupFaded, false)]
    [InlineData(Hidden.ClippedAway, false)]
    public void A_label_is_drawn_only_with_glyphs_that_show(Hidden how, bool drawn)
    {
        Canvas canvas = NewCanvas();
        CanvasGroup group = AddUnder<CanvasGroup>("group", canvas, new Vector2(400f, 400f));
        group.AddComponent<RectMask>();
        Label label = NewLabel("caption", group, new Vector2(300f, 100f), "Score");
        switch (how)
        {
            case Hidden.Empty: label.Text = ""; break;
            case Hidden.Transparent: label.Color = new Color(1f, 1f, 1f, 0f); break;
            case Hidden.GroupFaded: group.Alpha = 0f; break;
            // Moved up by 500, the label spans y 450 to 550: outside the mask's -200 to 200 but
            // still on the canvas, so the mask is what hides it.
            case Hidden.ClippedAway: label.RectTransform.AnchoredPosition = new Vector2(0f, 500f); break;
        }

        Assert.Equal(drawn, UiDrawList.IsDrawn("caption"));
        ReadOnlySpan<UiBatch> batches = canvas.DrawData!.Batches;
        Assert.Equal(drawn ? 1 : 0, batches.Length);
        // The clip rect is the masked group's 400 × 400 area around the canvas centre, not the
        // label's own rect.
        if (drawn) Assert.Equal((label, true, new Rect(-200f, -200f, 400f, 400f)), (batches[0].Label, batches[0].IsClipped, batches[0].ClipRect));
    }

    [Fact]
    public void Text_and_colour_tweens_drive_a_label()
    {
        Canvas canvas = NewCanvas();
        Label label = NewLabel("caption", canvas, new Vector2(400f, 100f), "");
        label.TweenText("Hello", 1f).SetEase(Ease.Linear);
        label.TweenColor(new Color(0f, 0f, 0f, 1f), 1f).SetEase(Ease.Linear);

        Host.StepSeconds(0.5f);
        // The label's text is passed as the expected prefix, so this checks that what is shown so
        // far is a beginning of "Hello".
        Assert.StartsWith(label.Text, "Hello");
        // Halfway through a linear second, 2.5 of the 5 letters are due, so either rounding is
        // accepted. Red is likewise about halfway to 0.
        Assert.InRange(label.Text.Length, 2, 3);
        Assert.InRange(label.Glyphs[0].Color.R, 0.4f, 0.6f);
        // Brings the total to 1.1 seconds, past the end of both tweens, so the final values must
        // be exact.
        Host.StepSeconds(0.6f);

        Assert.Equal("Hello", label.Text);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), label.Glyphs[0].Color);
    }

    /// <summary>
    /// Sets the size that the width and height constants are computed for.
    /// </summary>
    private static Label NewLabel(string name, Component parent, Vector2 size, string text)
    {
        Label label = AddUnder<Label>(name, parent, size);
        label.FontSize = 40f;
        label.Text = text;
        return label;
    }

    private static List<Color> Colors(Label label)
    {
        var colors = new List<Color>();
        foreach (GlyphPlacement g in label.Glyphs) colors.Add(g.Color);
        return colors;
    }

    private static List<string> Glyphs(Label label)
    {
        var chars = new List<string>();
        foreach (GlyphPlacement g in label.Glyphs) chars.Add(char.ConvertFromUtf32(g.CodePoint));
        return chars;
    }

    /// <summary>
    /// Writes the decimal digits without allocating and returns their count. Digits come out lowest
    /// first and are then reversed: 307 is stored as 7, 0, 3 and turned round. The do loop runs at
    /// least once, so 0 gives "0". The value must not be negative and the array must have room for
    /// its digits.
    /// </summary>
    private static int Format(int value, char[] into)
    {
        int length = 0;
        do
        {
            into[length++] = (char)('0' + value % 10);
            value /= 10;
        }
        while (value > 0);
        Array.Reverse(into, 0, length);
        return length;
    }
}
