namespace Zorv.Platform.Text;

/// <summary>
/// The markup of label texts (&lt;color=#ff0000&gt;, &lt;b&gt;, &lt;sprite=1&gt; and their closers): counts
/// the characters a text shows and writes a partly revealed text without ever cutting a tag in
/// half. Labels and text tweens share it, so both agree on what a tag is. Writes into buffers the
/// caller owns, so revealing a text each frame allocates only the resulting string.
/// </summary>
internal static class RichText
{
    /// <summary>Characters the text shows; tags do not count when <paramref name="rich"/>.</summary>
    public static int VisibleLength(string s, bool rich)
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
    public static int WriteRevealed(string s, int count, bool rich, char[] buffer, int[] tagStack)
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
                s.CopyTo(i, buffer, len, end - i);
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
            s.CopyTo(tagStack[2 * depth], buffer, len, nameLength);
            len += nameLength;
            buffer[len++] = '>';
        }
        return len;
    }

    /// <summary>Appends the visible characters of <paramref name="s"/> after the first <paramref name="skip"/>, dropping tags when rich.</summary>
    public static int WriteVisibleTail(string s, int skip, bool rich, char[] buffer, int len)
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

    /// <summary>Index just after the tag starting at <paramref name="i"/>, or -1 when the '&lt;' starts no tag.</summary>
    private static int TagEnd(string s, int i)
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

    private static void ReadTag(string s, int i, int end, out int nameStart, out int nameLength, out bool closing, out bool selfClosing)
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
    private static bool HasCloser(string s, int from, int nameStart, int nameLength)
    {
        ReadOnlySpan<char> name = s.AsSpan(nameStart, nameLength);
        for (int j = from; j + 2 + nameLength < s.Length; j++)
        {
            if (s[j] != '<' || s[j + 1] != '/') continue;
            if (s.AsSpan(j + 2, nameLength).Equals(name, StringComparison.OrdinalIgnoreCase) && s[j + 2 + nameLength] == '>') return true;
        }
        return false;
    }
}
