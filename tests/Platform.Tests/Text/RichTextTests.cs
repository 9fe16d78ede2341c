/*
 * Pins down how rich text is split into visible characters and tags, with theory rows that pass
 * short marked-up strings to the static RichText methods. The counting and writing tests work on
 * whole strings, while the tag and colour tests check the small parsers on one tag or one hex
 * value. The writers fill arrays owned by the test and return an end index, so each assertion
 * reads just that much of the buffer.
 */
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;

namespace Zorv.Platform.Tests.Text;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("<b>ab</b>c", true, 3)]
    [InlineData("<b>ab</b>c", false, 10)]
    [InlineData("<color=#ff0000>Hot</color><sprite=2>!", true, 4)]
    [InlineData("a < b <3 <", true, 10)] // a '<' that opens no tag is a character
    [InlineData("x<b", true, 3)]
    public void Visible_length_skips_tags_only_in_rich_text(string text, bool rich, int expected)
    {
        // Without rich text the brackets count too: "<b>ab</b>c" is 3 visible characters, or 3 + 2
        // + 4 + 1 = 10 when rich is false.
        Assert.Equal(expected, RichText.VisibleLength(text, rich));
    }

    [Theory]
    [InlineData("<color=#f00>Hot</color> news", 0, "")]
    [InlineData("<color=#f00>Hot</color> news", 2, "<color=#f00>Ho</color>")]
    [InlineData("<color=#f00>Hot</color> news", 3, "<color=#f00>Hot</color>")]
    [InlineData("<b><i>xy</i></b>z", 1, "<b><i>x</i></b>")]
    [InlineData("<B>bold</b>", 2, "<B>bo</B>")]
    [InlineData("a<sprite=1>b", 1, "a")]
    [InlineData("a<sprite=1>b", 2, "a<sprite=1>b")]
    [InlineData("a<br/>b", 2, "a<br/>b")]
    public void A_revealed_prefix_keeps_its_tags_whole_and_closes_what_it_cut(string text, int count, string expected)
    {
        var buffer = new char[text.Length * 3 + 8];
        // The shortest tag, "<b>", has three characters, so text.Length / 3 bounds the tags in the
        // text; the array has two ints for each and a spare pair.
        var tags = new int[2 * (text.Length / 3 + 1)];

        int length = RichText.WriteRevealed(text, count, rich: true, buffer, tags);

        Assert.Equal(expected, new string(buffer, 0, length));
    }

    [Theory]
    [InlineData("<i>was here</i>", 3, true, " here")]
    [InlineData("<i>was</i>", 1, false, "i>was</i>")]
    public void The_visible_tail_follows_what_is_already_written(string text, int skip, bool rich, string expected)
    {
        var buffer = new char[text.Length + 2];
        // The character at index 0 stands for earlier output: writing starts at 1, must leave it
        // alone, and the returned length counts it.
        buffer[0] = '>';

        int length = RichText.WriteVisibleTail(text, skip, rich, buffer, 1);

        Assert.Equal(">" + expected, new string(buffer, 0, length));
    }

    [Theory]
    [InlineData("<b>", "Bold", false, 3)]
    [InlineData("</B>", "Bold", true, 4)]
    [InlineData("<i>x", "Italic", false, 3)]
    [InlineData("<size=48>", "Size", false, 9)]
    [InlineData("<size=\"12.5\">", "Size", false, 13)]
    [InlineData("</size>", "Size", true, 7)]
    [InlineData("<size=0>", "Other", false, 8)]
    [InlineData("<size=big>", "Other", false, 10)]
    [InlineData("<color=#00ff00>", "Color", false, 15)]
    [InlineData("<color=red>", "Other", false, 11)]
    [InlineData("<color=#12345>", "Other", false, 14)]
    [InlineData("</color>", "Color", true, 8)]
    [InlineData("<sprite=1>", "Other", false, 10)]
    public void Reads_what_a_tag_does_and_where_it_ends(string text, string kind, bool closing, int end)
    {
        Assert.True(RichText.TryReadTag(text, 0, out RichTag tag));

        // Kind is compared by name, so renaming an enum member breaks these rows. "Other" is still
        // a tag that was read, as for "<size=0>".
        Assert.Equal(kind, tag.Kind.ToString());
        Assert.Equal(closing, tag.Closing);
        // End is the index just past the '>', so "<i>x" gives 3.
        Assert.Equal(end, tag.End);
    }

    [Theory]
    [InlineData("<size=48>", 48f)]
    [InlineData("<size=\"12.5\">", 12.5f)]
    public void A_size_tag_carries_its_pixels(string text, float size)
    {
        Assert.True(RichText.TryReadTag(text, 0, out RichTag tag));
        Assert.Equal(size, tag.Size);
    }

    [Theory]
    [InlineData("a < b")]
    [InlineData("<3")]
    [InlineData("<b")]
    [InlineData("<a<b>")]
    public void A_bracket_that_opens_no_tag_is_a_character(string text)
    {
        Assert.False(RichText.TryReadTag(text, 0, out _));
    }

    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#00ff00", 0, 255, 0, 255)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    public void Hex_colours_of_three_four_six_and_eight_digits(string hex, int r, int g, int b, int a)
    {
        Assert.True(RichText.TryParseHexColor(hex, out Color color));
        // Three and four digits are doubled, so "8" becomes 0x88 = 136, and a missing alpha is
        // 255.
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    [Theory]
    [InlineData("FF0000")]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    [InlineData("#")]
    [InlineData("")]
    public void Text_that_is_no_hex_colour_is_refused(string hex)
    {
        Assert.False(RichText.TryParseHexColor(hex, out _));
    }
}
