using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Text;

/// <summary>
/// Sets a text in a rectangle with a <see cref="FontFace"/>: rich-text styles, line breaks,
/// alignment, overflow and auto size, into a list of <see cref="GlyphPlacement"/>s the renderer
/// draws as they are. Layout space is pixels from the rectangle's top-left corner, X right, Y down.
/// <para>
/// One instance per label: it keeps its buffers, so laying out a text no longer than the longest
/// it has seen allocates nothing; pass a character array with a start and length to set a
/// counter without making a string. Results stay valid until the next call to <c>Layout</c>.
/// </para>
/// <para>
/// Lines: the first baseline sits one ascender below the block's top; each next baseline is
/// <see cref="TextSettings.LineSpacing"/> times (descender + line gap + ascender) further down,
/// taking the largest of each over the glyphs of the two lines; the block ends one descender
/// below the last baseline. Spaces at the end of a wrapped line hang: they neither count for its
/// width nor move the next line. Kerning applies between neighbours of the same size on a line.
/// </para>
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 0.01f;
    private const int Ellipsis = 0x2026;

    private Item[] _items = new Item[32];
    private int _itemCount;
    private float[] _pen = new float[32];
    private RawLine[] _raw = new RawLine[8];
    private int _rawCount;
    private bool _brokeWord;
    private float _endSize;

    private GlyphPlacement[] _glyphs = new GlyphPlacement[32];
    private int _glyphCount;
    private TextLine[] _lines = new TextLine[8];
    private int _lineCount;

    private Color[] _colors = new Color[4];
    private float[] _sizes = new float[4];

    /// <summary>The glyphs to draw, line after line, left to right; spaces have none.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>The lines kept (overflow may drop some), top to bottom.</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>The size the text was set at: <see cref="TextSettings.FontSize"/>, or the one auto size chose.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line with no wrapping at <see cref="FontSize"/>: what the text needs to stay on its '\n'-lines.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of every line wrapped at the rectangle's width, nothing dropped.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>The kept lines' box after alignment (may reach outside the rectangle with overflow).</summary>
    public Rect Bounds { get; private set; }

    /// <summary>True when overflow dropped lines or glyphs.</summary>
    public bool Truncated { get; private set; }

    public void Layout(FontFace font, string text, in TextSettings settings) => Layout(font, text.AsSpan(), settings);

    /// <summary>Lays out <paramref name="length"/> characters of <paramref name="chars"/> from <paramref name="start"/>, without making a string.</summary>
    public void Layout(FontFace font, char[] chars, int start, int length, in TextSettings settings) => Layout(font, chars.AsSpan(start, length), settings);

    public void Layout(FontFace font, ReadOnlySpan<char> text, in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(font);
        float nominal = settings.FontSize > 0f ? settings.FontSize : 1f;
        ReadItems(font, text, settings, nominal);

        float width = settings.Width;
        bool wrap = settings.Wrap == TextWrap.Word;
        float size = nominal;
        if (settings.AutoSize) size = ChooseSize(font, settings, nominal, wrap);
        float ratio = size / nominal;
        FontSize = size;

        BreakLines(font, float.PositiveInfinity, settings.LineSpacing);
        float widest = 0f;
        for (int k = 0; k < _rawCount; k++) widest = MathF.Max(widest, _raw[k].Width);
        PreferredWidth = widest * ratio;

        if (wrap) BreakLines(font, (width + Epsilon) / ratio, settings.LineSpacing);
        PreferredHeight = _rawCount > 0 ? _raw[_rawCount - 1].Bottom * ratio : 0f;
        Place(font, settings, ratio);
    }

    // ---- reading: characters and tags into items at the nominal size ----

    private void ReadItems(FontFace font, ReadOnlySpan<char> text, in TextSettings settings, float nominal)
    {
        if (_items.Length < text.Length)
        {
            int grown = Math.Max(text.Length, _items.Length * 2);
            _items = new Item[grown];
            _pen = new float[grown];
        }
        _itemCount = 0;
        Color baseColor = settings.Color;
        int bold = 0;
        int italic = 0;
        int colorDepth = 0;
        int sizeDepth = 0;
        bool rich = settings.RichText;
        float em = 1f / font.UnitsPerEm;

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && RichText.TryReadTag(text, i, out RichTag tag))
            {
                switch (tag.Kind)
                {
                    case RichTagKind.Bold:
                        bold = tag.Closing ? Math.Max(0, bold - 1) : bold + 1;
                        break;
                    case RichTagKind.Italic:
                        italic = tag.Closing ? Math.Max(0, italic - 1) : italic + 1;
                        break;
                    case RichTagKind.Color when tag.Closing:
                        if (colorDepth > 0) colorDepth--;
                        break;
                    case RichTagKind.Color:
                        Push(ref _colors, colorDepth++, new Color(tag.Color.R, tag.Color.G, tag.Color.B, tag.Color.A * baseColor.A));
                        break;
                    case RichTagKind.Size when tag.Closing:
                        if (sizeDepth > 0) sizeDepth--;
                        break;
                    case RichTagKind.Size:
                        Push(ref _sizes, sizeDepth++, tag.Size);
                        break;
                }
                i = tag.End;
                continue;
            }

            int source = i;
            int codePoint = c;
            i++;
            if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i]))
            {
                codePoint = char.ConvertToUtf32(c, text[i]);
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                codePoint = 0xFFFD;
            }

            float size = sizeDepth > 0 ? _sizes[sizeDepth - 1] : nominal;
            ItemKind kind = ItemKind.Glyph;
            int shown = codePoint;
            float advanceScale = 1f;
            switch (codePoint)
            {
                case '\n':
                    kind = ItemKind.Break;
                    break;
                case ' ':
                    kind = ItemKind.Space;
                    break;
                case '\t':
                    kind = ItemKind.Space;
                    shown = ' ';
                    advanceScale = 4f;
                    break;
                case 0x200B:
                    // Zero-width space: a place to break, nothing to see.
                    kind = ItemKind.Space;
                    advanceScale = 0f;
                    break;
                case 0xA0:
                    kind = ItemKind.Blank;
                    if (!font.HasGlyph(shown)) shown = ' ';
                    break;
                default:
                    if (codePoint < 0x20 || (codePoint >= 0x7F && codePoint < 0xA0)) continue;
                    break;
            }
            if (kind != ItemKind.Glyph && kind != ItemKind.Break && !font.HasGlyph(shown)) shown = ' ';
            shown = font.Resolve(shown);
            int glyph = font.GetGlyph(shown);
            GlyphStyle style = (bold > 0 ? GlyphStyle.Bold : GlyphStyle.None) | (italic > 0 ? GlyphStyle.Italic : GlyphStyle.None);
            float advance = kind == ItemKind.Break ? 0f : font.AdvanceWidth(glyph) * em * size * advanceScale;
            if (kind == ItemKind.Glyph && (style & GlyphStyle.Bold) != 0) advance += GlyphPlacement.BoldOffsetEm * size;

            float kern = 0f;
            if (_itemCount > 0 && kind != ItemKind.Break)
            {
                ref Item previous = ref _items[_itemCount - 1];
                if (previous.Kind != ItemKind.Break && previous.Size == size && font.HasKerning) kern = font.Kerning(previous.Glyph, glyph) * em * size;
            }

            _items[_itemCount++] = new Item
            {
                CodePoint = shown,
                Glyph = glyph,
                Source = source,
                Size = size,
                Advance = advance,
                Kern = kern,
                Color = colorDepth > 0 ? _colors[colorDepth - 1] : baseColor,
                Style = style,
                Kind = kind,
            };
        }
        _endSize = sizeDepth > 0 ? _sizes[sizeDepth - 1] : nominal;
    }

    private static void Push<T>(ref T[] stack, int depth, T value)
    {
        if (depth == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[depth] = value;
    }

    // ---- auto size ----

    /// <summary>Largest whole size in [min, max] whose layout fits; the min when none does. Fitting grows with smaller sizes, so a bisection finds it.</summary>
    private float ChooseSize(FontFace font, in TextSettings settings, float nominal, bool wrap)
    {
        int min = (int)MathF.Ceiling(MathF.Max(1f, settings.MinSize));
        int max = Math.Max(min, (int)MathF.Floor(settings.MaxSize));
        int best = min;
        int lo = min;
        int hi = max;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Fits(font, settings, mid / nominal, wrap))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>Every line within the rectangle, and with wrapping no word broken to get there.</summary>
    private bool Fits(FontFace font, in TextSettings settings, float ratio, bool wrap)
    {
        BreakLines(font, wrap ? (settings.Width + Epsilon) / ratio : float.PositiveInfinity, settings.LineSpacing);
        if (wrap && _brokeWord) return false;
        if (_rawCount == 0) return true;
        if (_raw[_rawCount - 1].Bottom * ratio > settings.Height + Epsilon) return false;
        for (int k = 0; k < _rawCount; k++)
        {
            if (_raw[k].Width * ratio > settings.Width + Epsilon) return false;
        }
        return true;
    }

    // ---- line breaking at the nominal size ----

    private void BreakLines(FontFace font, float limit, float lineSpacing)
    {
        _rawCount = 0;
        _brokeWord = false;
        int n = _itemCount;
        Item[] items = _items;
        int start = 0;
        int i = 0;
        float pen = 0f;
        float visible = 0f;
        bool hasInk = false;
        int spaceStart = -1;
        float widthAtSpace = 0f;
        while (i < n)
        {
            ref Item item = ref items[i];
            if (item.Kind == ItemKind.Break)
            {
                AddLine(font, start, i, visible, item.Size, lineSpacing);
                start = ++i;
                pen = visible = 0f;
                hasInk = false;
                spaceStart = -1;
                continue;
            }
            float kern = i > start ? item.Kern : 0f;
            if (item.Kind == ItemKind.Space)
            {
                if (hasInk && items[i - 1].Kind != ItemKind.Space)
                {
                    spaceStart = i;
                    widthAtSpace = visible;
                }
                pen += kern + item.Advance;
                i++;
                continue;
            }
            float right = pen + kern + item.Advance;
            if (right > limit && hasInk)
            {
                if (spaceStart >= 0)
                {
                    AddLine(font, start, spaceStart, widthAtSpace, item.Size, lineSpacing);
                    i = spaceStart;
                    while (i < n && items[i].Kind == ItemKind.Space) i++;
                }
                else
                {
                    // No space on the line to break at: the word itself is broken here.
                    AddLine(font, start, i, visible, item.Size, lineSpacing);
                    _brokeWord = true;
                }
                start = i;
                pen = visible = 0f;
                hasInk = false;
                spaceStart = -1;
                continue;
            }
            pen = right;
            visible = right;
            hasInk = true;
            i++;
        }
        if (n > 0) AddLine(font, start, n, visible, _endSize, lineSpacing);
    }

    private void AddLine(FontFace font, int start, int end, float width, float emptySize, float lineSpacing)
    {
        if (_rawCount == _raw.Length) Array.Resize(ref _raw, _raw.Length * 2);
        float biggest = 0f;
        for (int k = start; k < end; k++) biggest = MathF.Max(biggest, _items[k].Size);
        if (biggest == 0f) biggest = emptySize;
        float em = biggest / font.UnitsPerEm;
        float ascent = font.Ascender * em;
        float descent = -font.Descender * em;
        float gap = MathF.Max(0f, font.LineGap * em);
        float baseline = ascent;
        if (_rawCount > 0)
        {
            ref RawLine above = ref _raw[_rawCount - 1];
            baseline = above.Baseline + lineSpacing * (above.Descent + above.Gap + ascent);
        }
        _raw[_rawCount++] = new RawLine
        {
            Start = start,
            End = end,
            Width = width,
            Ascent = ascent,
            Descent = descent,
            Gap = gap,
            Baseline = baseline,
        };
    }

    // ---- placing: overflow, ellipsis, alignment, scaled to the chosen size ----

    private void Place(FontFace font, in TextSettings settings, float ratio)
    {
        int keep = _rawCount;
        bool clip = settings.Overflow != TextOverflow.Overflow;
        if (clip)
        {
            keep = 0;
            while (keep < _rawCount && _raw[keep].Bottom * ratio <= settings.Height + Epsilon) keep++;
        }
        bool droppedLines = keep < _rawCount;
        bool truncated = droppedLines;

        int need = _itemCount + 3;
        if (_glyphs.Length < need) _glyphs = new GlyphPlacement[Math.Max(need, _glyphs.Length * 2)];
        if (_lines.Length < keep) _lines = new TextLine[Math.Max(keep, _lines.Length * 2)];
        _glyphCount = 0;
        _lineCount = 0;

        float blockHeight = keep > 0 ? _raw[keep - 1].Bottom * ratio : 0f;
        float top = Band(settings.Anchor) switch
        {
            0 => 0f,
            1 => (settings.Height - blockHeight) * 0.5f,
            _ => settings.Height - blockHeight,
        };
        float limit = (settings.Width + Epsilon) / ratio;
        float left = float.PositiveInfinity;
        float widest = 0f;

        for (int k = 0; k < keep; k++)
        {
            ref RawLine line = ref _raw[k];
            int end = line.End;
            float width = Pens(line.Start, end);
            bool cut = false;
            if (clip && width > limit)
            {
                while (end > line.Start && RightOf(line.Start, end) > limit) end--;
                cut = true;
            }
            int ellipsisGlyph = 0;
            float ellipsisAdvance = 0f;
            float ellipsisKern = 0f;
            int ellipsisCount = 0;
            int styleFrom = -1;
            if (settings.Overflow == TextOverflow.Ellipsis && (cut || (droppedLines && k == keep - 1)))
            {
                int mark = font.HasGlyph(Ellipsis) ? Ellipsis : '.';
                ellipsisCount = mark == Ellipsis ? 1 : 3;
                ellipsisGlyph = font.GetGlyph(mark);
                // Drop from the end until the line and its "…" fit.
                while (true)
                {
                    end = TrimSpaces(line.Start, end);
                    styleFrom = end > line.Start ? end - 1 : line.Start < line.End ? line.Start : -1;
                    float size = styleFrom >= 0 ? _items[styleFrom].Size : _endSize;
                    ellipsisAdvance = font.AdvanceWidth(ellipsisGlyph) * size / font.UnitsPerEm;
                    if (styleFrom >= 0 && (_items[styleFrom].Style & GlyphStyle.Bold) != 0) ellipsisAdvance += GlyphPlacement.BoldOffsetEm * size;
                    ellipsisKern = end > line.Start && _items[end - 1].Size == size ? font.Kerning(_items[end - 1].Glyph, ellipsisGlyph) * size / font.UnitsPerEm : 0f;
                    float right = end > line.Start ? RightOf(line.Start, end) : 0f;
                    if (end == line.Start || right + ellipsisKern + ellipsisCount * ellipsisAdvance <= limit) break;
                    end--;
                }
            }
            float lineWidth = end > line.Start ? RightOf(line.Start, end) : 0f;
            if (ellipsisCount > 0) lineWidth += ellipsisKern + ellipsisCount * ellipsisAdvance;
            lineWidth *= ratio;

            float x = Column(settings.Anchor) switch
            {
                0 => 0f,
                1 => (settings.Width - lineWidth) * 0.5f,
                _ => settings.Width - lineWidth,
            };
            float baseline = top + line.Baseline * ratio;
            int first = _glyphCount;
            for (int j = line.Start; j < end; j++)
            {
                ref Item item = ref _items[j];
                if (item.Kind != ItemKind.Glyph) continue;
                Emit(font, item.CodePoint, item.Source, x + _pen[j] * ratio, baseline, item.Advance * ratio, item.Size * ratio, item.Color, item.Style, k);
            }
            if (ellipsisCount > 0)
            {
                ref Item style = ref styleFrom >= 0 ? ref _items[styleFrom] : ref _items[0];
                bool styled = styleFrom >= 0;
                float size = (styled ? style.Size : _endSize) * ratio;
                float pen = (end > line.Start ? RightOf(line.Start, end) + ellipsisKern : 0f) * ratio;
                for (int e = 0; e < ellipsisCount; e++)
                {
                    Emit(font, font.Resolve(ellipsisCount == 1 ? Ellipsis : '.'), -1, x + pen, baseline, ellipsisAdvance * ratio, size, styled ? style.Color : settings.Color, styled ? style.Style : GlyphStyle.None, k);
                    pen += ellipsisAdvance * ratio;
                }
            }
            truncated |= cut;
            _lines[_lineCount++] = new TextLine
            {
                FirstGlyph = first,
                GlyphCount = _glyphCount - first,
                X = x,
                Width = lineWidth,
                Top = baseline - line.Ascent * ratio,
                Baseline = baseline,
                Height = (line.Ascent + line.Descent) * ratio,
            };
            left = MathF.Min(left, x);
            widest = MathF.Max(widest, lineWidth);
        }
        Truncated = truncated;
        Bounds = keep > 0 ? new Rect(left, top, widest, blockHeight) : new Rect(Column(settings.Anchor) * settings.Width * 0.5f, top, 0f, 0f);
    }

    private void Emit(FontFace font, int codePoint, int source, float x, float baseline, float advance, float size, Color color, GlyphStyle style, int line)
    {
        _glyphs[_glyphCount++] = new GlyphPlacement
        {
            CodePoint = codePoint,
            SourceIndex = source,
            X = x,
            Top = baseline - font.Ascender * size / font.UnitsPerEm,
            Baseline = baseline,
            Advance = advance,
            Size = size,
            Color = color,
            Style = style,
            Line = line,
        };
    }

    /// <summary>Fills the pen position of each item of a line (kerning applied, none before the first) and returns its width without trailing spaces.</summary>
    private float Pens(int start, int end)
    {
        float pen = 0f;
        for (int j = start; j < end; j++)
        {
            if (j > start) pen += _items[j].Kern;
            _pen[j] = pen;
            pen += _items[j].Advance;
        }
        return RightOf(start, end);
    }

    /// <summary>Right edge of the last item before <paramref name="end"/> that is not a space.</summary>
    private float RightOf(int start, int end)
    {
        for (int j = end - 1; j >= start; j--)
        {
            if (_items[j].Kind != ItemKind.Space) return _pen[j] + _items[j].Advance;
        }
        return 0f;
    }

    private int TrimSpaces(int start, int end)
    {
        while (end > start && _items[end - 1].Kind == ItemKind.Space) end--;
        return end;
    }

    private static int Band(TextAnchor anchor) => (int)anchor / 3;

    private static int Column(TextAnchor anchor) => (int)anchor % 3;

    private enum ItemKind : byte
    {
        /// <summary>Something to draw.</summary>
        Glyph,

        /// <summary>Takes room like a glyph, draws nothing, no break (no-break space).</summary>
        Blank,

        /// <summary>A place to break; hangs at the end of a line.</summary>
        Space,

        /// <summary>'\n'.</summary>
        Break,
    }

    private struct Item
    {
        public int CodePoint;
        public int Glyph;
        public int Source;
        public float Size;
        public float Advance;
        public float Kern;
        public Color Color;
        public GlyphStyle Style;
        public ItemKind Kind;
    }

    /// <summary>A line at the nominal size, before overflow and alignment.</summary>
    private struct RawLine
    {
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float Descent;
        public float Gap;
        public float Baseline;

        public readonly float Bottom => Baseline + Descent;
    }
}
