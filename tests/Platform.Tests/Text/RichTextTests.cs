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
        buffer[0] = '>';

        int length = RichText.WriteVisibleTail(text, skip, rich, buffer, 1);

        Assert.Equal(">" + expected, new string(buffer, 0, length));
    }
}
