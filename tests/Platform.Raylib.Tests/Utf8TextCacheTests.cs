/*
 * Checks a cache that keeps each owner's text as zero-terminated UTF-8, so that unchanged text
 * need not be encoded again. A label is looked up by its owner and refreshed when the caller
 * passes another version. The frame number passed to Get records the last use, which Sweep
 * compares with the idle limit.
 */
using System.Text;

namespace Zorv.Platform.Raylib.Tests;

public sealed class Utf8TextCacheTests
{
    [Theory]
    [InlineData("Fame")]
    [InlineData("Éà €…")]
    [InlineData("")]
    public void Encodes_the_text_as_zero_terminated_utf8(string text)
    {
        var cache = new Utf8TextCache(idleFrames: 10);

        Utf8Label label = cache.Get(new object(), 1, text, frame: 1);

        byte[] expected = Encoding.UTF8.GetBytes(text);
        // Length counts bytes, not characters, and leaves out the terminator: the five characters
        // of the accented case take 2 + 2 + 1 + 3 + 3 = 11 bytes.
        Assert.Equal(expected.Length, label.Length);
        Assert.Equal(expected, label.Bytes[..label.Length]);
        Assert.Equal(0, label.Bytes[label.Length]);
    }

    [Fact]
    public void Re_encodes_only_when_the_version_changes()
    {
        var cache = new Utf8TextCache(idleFrames: 10);
        var owner = new object();
        cache.Get(owner, 1, "one", 1);

        // Same version: the text is not even read.
        Utf8Label stale = cache.Get(owner, 1, "two", 2);
        Assert.Equal("one", Decode(stale));

        Utf8Label fresh = cache.Get(owner, 2, "two", 3);
        Assert.Equal("two", Decode(fresh));
    }

    [Fact]
    public void Shorter_text_reuses_the_buffer_and_longer_text_grows_it()
    {
        var cache = new Utf8TextCache(idleFrames: 10);
        var owner = new object();
        Utf8Label label = cache.Get(owner, 1, "a longer first text", 1);
        byte[] buffer = label.Bytes;

        cache.Get(owner, 2, "short", 2);
        // The label is updated in place, so one obtained earlier shows the owner's new text.
        Assert.Same(buffer, label.Bytes);
        Assert.Equal("short", Decode(label));

        // Five bytes longer than the whole buffer, not just the first text, so it cannot fit
        // without growing.
        string longer = new('x', buffer.Length + 5);
        cache.Get(owner, 3, longer, 3);
        Assert.Equal(longer, Decode(label));
    }

    [Fact]
    public void A_new_text_forgets_its_old_measurement()
    {
        var cache = new Utf8TextCache(idleFrames: 10);
        var owner = new object();
        Utf8Label label = cache.Get(owner, 1, "one", 1);
        label.MeasuredFontSize = 32f;

        cache.Get(owner, 1, "one", 2);
        Assert.Equal(32f, label.MeasuredFontSize);

        cache.Get(owner, 2, "other", 3);
        // NaN marks a label as not yet measured. It never equals itself, hence IsNaN.
        Assert.True(float.IsNaN(label.MeasuredFontSize));
    }

    [Fact]
    public void Sweep_drops_labels_not_drawn_for_longer_than_the_idle_frames()
    {
        var cache = new Utf8TextCache(idleFrames: 10);
        var gone = new object();
        var shown = new object();
        cache.Get(gone, 1, "gone", 1);
        cache.Get(shown, 1, "shown", 20);

        // At frame 20, the first label has been idle for 19 frames, over the limit of 10, while
        // the second was used in this very frame.
        cache.Sweep(20);

        Assert.Equal(1, cache.Count);
        // Passes the old version with new text: had the entry survived, it would still return
        // "gone".
        Assert.Equal("again", Decode(cache.Get(gone, 1, "again", 21)));
    }

    /// <summary>
    /// Decodes only Length bytes, because a reused buffer can be longer than its text.
    /// </summary>
    private static string Decode(Utf8Label label) => Encoding.UTF8.GetString(label.Bytes, 0, label.Length);
}
