/*
 * Checks how TweenText rewrites a label's text over time: plain overwriting, scrambled filler,
 * rich text tags and per-frame allocation. The tests run linear tweens and advance them with Step,
 * an eighth of a second per frame, so the number of revealed characters follows from elapsed time
 * times target length, rounded down. The rich text test reads its results through two helpers,
 * AssertWellFormed and then Visible, in that order.
 */
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TextTweenTests : TweenTestBase
{
    [Fact]
    public void A_scrambling_text_tween_on_a_label_allocates_nothing_per_frame()
    {
        // Ten characters over ten seconds reveal one per second. The three unmeasured frames let
        // the tween start first, and the ten measured ones bring it past one second, so the text
        // must begin with "f".
        Zorv.Platform.UI.Label label = new Zorv.Platform.Core.SceneObject("label").AddComponent<Zorv.Platform.UI.Label>();
        label.Text = "old";
        label.TweenText("fame walk!", 10f, scramble: ScrambleMode.All).SetEase(Ease.Linear);
        Step(3);

        long bytes = Allocations.Least(() => Step(10));

        Assert.Equal(0, bytes);
        Assert.Equal(10, label.Characters.Length);
        Assert.StartsWith("f", label.Characters.ToString());
    }

    [Fact]
    public void New_text_is_written_over_the_old_one_character_by_character()
    {
        var label = new Widget { Text = "abcdef" };
        label.TweenText("XYZ", 1f).SetEase(Ease.Linear);

        // Only changes are recorded. Three characters over eight frames gain 0.375 a frame, so X
        // shows at frame 3 (1.125), Y at frame 6 (2.25) and Z at frame 8, when the leftover "def"
        // goes too.
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Step();
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }

        Assert.Equal(["abcdef", "Xbcdef", "XYcdef", "XYZ"], seen);
    }

    [Theory]
    [InlineData(ScrambleMode.All, null, "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789")]
    [InlineData(ScrambleMode.Uppercase, null, "ABCDEFGHIJKLMNOPQRSTUVWXYZ")]
    [InlineData(ScrambleMode.Numerals, null, "0123456789")]
    [InlineData(ScrambleMode.Custom, "#*", "#*")]
    public void Scrambled_text_hides_the_rest_behind_random_characters_and_ends_exactly_on_the_target(
        ScrambleMode mode, string? custom, string allowed)
    {
        const string target = "fame walk!";
        var label = new Widget { Text = "old" };
        label.TweenText(target, 1f, scramble: mode, scrambleChars: custom).SetEase(Ease.Linear);

        for (int i = 0; i < 7; i++)
        {
            Step();
            string text = label.Text;
            Assert.Equal(target.Length, text.Length);
            // Ten characters gain 1.25 a frame, giving 1, 2, 3, 5, 6, 7 and 8 over the seven
            // frames. The space at index 4 is scrambled as well while hidden, since no allowed set
            // contains one.
            int revealed = (int)((i + 1) * Dt * target.Length);
            Assert.Equal(target[..revealed], text[..revealed]);
            Assert.All(text[revealed..], ch => Assert.Contains(ch, allowed));
        }

        Step();
        Assert.Same(target, label.Text);
    }

    [Fact]
    public void Rich_text_tags_are_not_counted_and_never_cut()
    {
        const string target = "<color=#ff0000>Hot</color> <b>news</b><sprite=2>!";
        var label = new Widget { Text = "<i>was here</i>" };
        label.TweenText(target, 1f).SetEase(Ease.Linear);

        int lastVisible = 0;
        for (int i = 0; i < 7; i++)
        {
            Step();
            string text = label.Text;
            AssertWellFormed(text);
            int visible = Visible(text).Length;
            Assert.True(visible >= lastVisible);
            lastVisible = visible;
        }
        // The target has nine visible characters, the sprite not counted. Seven frames reveal
        // 7.875, cut to "Hot new", and the last "e" is the eighth visible character of "was here".
        Assert.Equal("Hot newe", Visible(label.Text));
        Assert.Contains("<color=#ff0000>Hot</color>", label.Text);

        Step();
        Assert.Same(target, label.Text);
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        var label = new Widget();
        label.TweenText("<b>bold</b>", 1f, richText: false).SetEase(Ease.Linear);

        // All eleven characters count here, so two frames reveal 2.75, cut to two.
        Step(2);

        Assert.Equal("<b", label.Text);
    }

    // Tags stay whole and closers match their openers (tags that never close, like sprites, are allowed).
    private static void AssertWellFormed(string text)
    {
        var open = new Stack<string>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '>') Assert.Fail("stray '>' in " + text);
            if (text[i] != '<') continue;
            int end = text.IndexOf('>', i);
            Assert.True(end > i, "cut tag in " + text);
            string tag = text[(i + 1)..end];
            Assert.DoesNotContain('<', tag);
            // A closer must equal the latest opener's name without its value: "color=#ff0000" is
            // pushed as "color" and matched by "/color". Pop throws on an empty stack, so a closer
            // without an opener fails too.
            if (tag.StartsWith('/')) Assert.Equal(open.Pop(), tag[1..]);
            else if (!tag.StartsWith("sprite")) open.Push(tag.Split('=')[0]);
            // Jumping to the tag's end means any '>' the loop itself meets is a stray one.
            i = end;
        }
        Assert.Empty(open);
    }

    /// <summary>
    /// Drops the tags and keeps the rest. Call it on text that passed AssertWellFormed, because the
    /// jump relies on each '&lt;' having a later '&gt;'.
    /// </summary>
    private static string Visible(string text)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<') i = text.IndexOf('>', i);
            else sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
