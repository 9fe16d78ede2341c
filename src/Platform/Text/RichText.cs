using System.Globalization;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Text;

/// <summary>
/// The markup of label texts (&lt;color=#ff0000&gt;, &lt;b&gt;, &lt;sprite=1&gt; and their closers): counts
/// the characters a text shows, writes a partly revealed text without ever cutting a tag in
/// half, and reads what a tag means for <see cref="TextLayout"/>. Labels and text tweens share
/// it, so both agree on what a tag is: anything from '&lt;' and a letter (or "&lt;/" and a letter) to
/// the next '&gt;' with no '&lt;' between is a tag and is not shown, whether or not it means
/// anything. Writes into buffers the caller owns and reads spans, so nothing here allocates.
/// </summary>
internal static class RichText
{
    /// <summary>Characters the text shows; tags do not count when <paramref name="rich"/>.</summary>
    public static int VisibleLength(ReadOnlySpan<char> s, bool rich)
    {
        if (!rich) return s.Length;
        int n = 0;
        int i = 0;
        while (i < s.Length)
        {
            int end = s[i] == '<' ? TagEnd(s, i) : -1;
            if (end > 0)
            {
                i = end;
                continue;
            }
            n++;
            i++;
        }
        return n;
    }

    /// <summary>
    /// Writes the first <paramref name="count"/> visible characters of <paramref name="s"/> with their
    /// markup, then closes the tags the cut left open. Returns the new length of the buffer.
    /// </summary>
    public static int WriteRevealed(ReadOnlySpan<char> s, int count, bool rich, char[] buffer, int[] tagStack)
    {
        int len = 0;
        int shown = 0;
        int depth = 0;
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            int end = rich && c == '<' ? TagEnd(s, i) : -1;
            if (end > 0)
            {
                ReadTag(s, i, end, out int nameStart, out int nameLength, out bool closing, out bool selfClosing);
                // Past the cut only the closers of what is already shown belong to the revealed part.
                if (shown == count && (!closing || depth == 0)) break;
                s[i..end].CopyTo(buffer.AsSpan(len));
                len += end - i;
                if (closing)
                {
                    if (depth > 0) depth--;
                }
                else if (!selfClosing && HasCloser(s, end, nameStart, nameLength))
                {
                    tagStack[2 * depth] = nameStart;
                    tagStack[2 * depth + 1] = nameLength;
                    depth++;
                }
                i = end;
                continue;
            }
            if (shown == count) break;
            buffer[len++] = c;
            shown++;
            i++;
        }
        while (depth > 0)
        {
            depth--;
            buffer[len++] = '<';
            buffer[len++] = '/';
            int nameLength = tagStack[2 * depth + 1];
            s.Slice(tagStack[2 * depth], nameLength).CopyTo(buffer.AsSpan(len));
            len += nameLength;
            buffer[len++] = '>';
        }
        return len;
    }

    /// <summary>Appends the visible characters of <paramref name="s"/> after the first <paramref name="skip"/>, dropping tags when rich.</summary>
    public static int WriteVisibleTail(ReadOnlySpan<char> s, int skip, bool rich, char[] buffer, int len)
    {
        int shown = 0;
        int i = 0;
        while (i < s.Length)
        {
            int end = rich && s[i] == '<' ? TagEnd(s, i) : -1;
            if (end > 0)
            {
                i = end;
                continue;
            }
            if (shown >= skip) buffer[len++] = s[i];
            shown++;
            i++;
        }
        return len;
    }

    /// <summary>
    /// Reads the tag that starts at <paramref name="i"/>; false when the '&lt;' there starts no tag and
    /// is a character. Names are case-insensitive; a value may be quoted. &lt;color=#RGB&gt;,
    /// #RGBA, #RRGGBB and #RRGGBBAA are colours; &lt;size=N&gt; takes a positive number of pixels.
    /// A known tag with a value that does not parse reads as <see cref="RichTagKind.Other"/>.
    /// </summary>
    public static bool TryReadTag(ReadOnlySpan<char> s, int i, out RichTag tag)
    {
        int end = TagEnd(s, i);
        if (end < 0)
        {
            tag = default;
            return false;
        }
        ReadTag(s, i, end, out int nameStart, out int nameLength, out bool closing, out _);
        ReadOnlySpan<char> name = s.Slice(nameStart, nameLength);
        ReadOnlySpan<char> value = TagValue(s, nameStart + nameLength, end - 1);
        RichTagKind kind = RichTagKind.Other;
        Color color = default;
        float size = 0f;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = RichTagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = RichTagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing || TryParseHexColor(value, out color)) kind = RichTagKind.Color;
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing || (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && float.IsFinite(size))) kind = RichTagKind.Size;
        }
        tag = new RichTag { Kind = kind, Closing = closing, End = end, Color = color, Size = size };
        return true;
    }

    /// <summary>"#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the '#' is needed) as a colour.</summary>
    public static bool TryParseHexColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length < 4 || s[0] != '#') return false;
        s = s[1..];
        if (s.Length != 3 && s.Length != 4 && s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length <= 4)
        {
            // One digit a channel: #f80 is #ff8800.
            if (s.Length == 3) v = (v << 4) | 0xF;
            uint wide = 0;
            for (int k = 0; k < 4; k++)
            {
                uint d = (v >> (4 * k)) & 0xF;
                wide |= (d * 0x11) << (8 * k);
            }
            v = wide;
        }
        else if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Index just after the tag starting at <paramref name="i"/>, or -1 when the '&lt;' starts no tag.</summary>
    private static int TagEnd(ReadOnlySpan<char> s, int i)
    {
        int j = i + 1;
        if (j < s.Length && s[j] == '/') j++;
        if (j >= s.Length || !char.IsAsciiLetter(s[j])) return -1;
        for (; j < s.Length; j++)
        {
            char c = s[j];
            if (c == '>') return j + 1;
            if (c == '<') return -1;
        }
        return -1;
    }

    private static void ReadTag(ReadOnlySpan<char> s, int i, int end, out int nameStart, out int nameLength, out bool closing, out bool selfClosing)
    {
        int j = i + 1;
        closing = s[j] == '/';
        if (closing) j++;
        nameStart = j;
        while (j < end - 1 && (char.IsAsciiLetterOrDigit(s[j]) || s[j] == '-' || s[j] == '_')) j++;
        nameLength = j - nameStart;
        selfClosing = s[end - 2] == '/';
    }

    // Tags such as <sprite=1> have no closer; only tags closed later get closed at the cut.
    private static bool HasCloser(ReadOnlySpan<char> s, int from, int nameStart, int nameLength)
    {
        ReadOnlySpan<char> name = s.Slice(nameStart, nameLength);
        for (int j = from; j + 2 + nameLength < s.Length; j++)
        {
            if (s[j] != '<' || s[j + 1] != '/') continue;
            if (s.Slice(j + 2, nameLength).Equals(name, StringComparison.OrdinalIgnoreCase) && s[j + 2 + nameLength] == '>') return true;
        }
        return false;
    }

    // The text after "name=" up to the '>', without quotes; empty when there is no '='.
    private static ReadOnlySpan<char> TagValue(ReadOnlySpan<char> s, int from, int close)
    {
        if (from >= close || s[from] != '=') return [];
        ReadOnlySpan<char> v = s[(from + 1)..close].Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }
}
