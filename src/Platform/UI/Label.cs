using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI.Layout;

namespace Zorv.Platform.UI;

/// <summary>
/// A text drawn in its rect: font size, alignment, wrapping, overflow, auto size between a
/// minimum and a maximum, line spacing and the rich-text tags of <see cref="TextLayout"/>, in
/// <see cref="Graphic.Color"/> (tags' colours replace it, their alpha is multiplied by its alpha).
/// <see cref="SetCharacters(char[], int, int)"/> sets the text from a character array without
/// making a string, so a counter that changes every frame allocates nothing.
/// <para>
/// The text is laid out again only when the text, the rect's size or a layout setting changed;
/// a new colour or tint only recolours the placed glyphs. The window host draws the label itself
/// (<see cref="Graphic.IsDrawnByHost"/>): its mesh is one quad per glyph box, which tells the
/// canvas where the text is and whether any of it shows, and its <see cref="UiBatch"/> says when
/// to draw <see cref="Glyphs"/> (the bundled font). As a layout element it prefers its text's size.
/// Labels take no pointer rays unless <see cref="Graphic.RaycastTarget"/> is set, so a caption
/// over the game never swallows a press.
/// </para>
/// </summary>
public sealed class Label : Graphic, ITextTarget, ILayoutElement
{
    // Laid out in a colour no tag can make (NaN red): glyphs still in it take the label's colour.
    private static readonly Color s_ownColor = new(float.NaN, 0f, 0f, 1f);

    private readonly TextLayout _layout = new();
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = "";
    private FontFace? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private TextWrap _wrap = TextWrap.Word;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _autoSize;
    private float _minSize = 10f;
    private float _maxSize = 40f;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;
    private GlyphPlacement[] _glyphs = new GlyphPlacement[16];
    private int _glyphCount;

    public Label() => RaycastTarget = false;

    /// <summary>The text with its tags. Read after <see cref="SetCharacters(char[], int, int)"/>, it is made into a string once (and kept until the text changes).</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_text is not null ? string.Equals(_text, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(Characters))
            {
                _text = value;
                return;
            }
            Store(value);
            _text = value;
            TextChanged();
        }
    }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> Characters => _chars.AsSpan(0, _length);

    /// <summary>Sets the text to <paramref name="length"/> characters of <paramref name="chars"/> from <paramref name="start"/>; nothing is laid out when they are the text already.</summary>
    public void SetCharacters(char[] chars, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(chars);
        SetCharacters(chars.AsSpan(start, length));
    }

    public void SetCharacters(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Characters)) return;
        Store(chars);
        _text = null;
        TextChanged();
    }

    /// <summary>The font the text is measured with; the bundled font unless set (the window host draws only the bundled font).</summary>
    public FontFace Font
    {
        get => _font ??= BundledFont.Face;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_font == value) return;
            _font = value;
            LayoutChanged();
        }
    }

    /// <summary>Em size in canvas units; with <see cref="AutoSize"/> it only scales &lt;size&gt; tags.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(1f, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public TextWrap Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Sets the text at the largest whole size from <see cref="MinSize"/> to <see cref="MaxSize"/> that fits the rect.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, MathF.Max(1f, value));
    }

    public float MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, MathF.Max(1f, value));
    }

    /// <summary>Multiplies the distance from one baseline to the next (1 is the font's own).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Reads &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt;; off, every character shows.</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>
    /// The glyphs to draw in layout space: canvas units from the rect's top-left corner, X right,
    /// Y down (see <see cref="LayoutToLocal"/>), in their final colours (the label's colour or a
    /// tag's, times <see cref="Graphic.StateTint"/>; the canvas groups' alpha is the draw item's).
    /// </summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs
    {
        get
        {
            Rebuild();
            EnsureLayout();
            return _glyphs.AsSpan(0, _glyphCount);
        }
    }

    /// <summary>The laid-out lines, top to bottom, in layout space.</summary>
    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _layout.Lines;
        }
    }

    /// <summary>The size the text is set at: <see cref="FontSize"/>, or the one auto size chose.</summary>
    public float LaidOutFontSize
    {
        get
        {
            EnsureLayout();
            return _layout.FontSize;
        }
    }

    /// <summary>Overflow dropped lines or glyphs.</summary>
    public bool Truncated
    {
        get
        {
            EnsureLayout();
            return _layout.Truncated;
        }
    }

    /// <summary>The box of the kept lines in this object's space (relative to the pivot, Y up).</summary>
    public Rect TextBounds
    {
        get
        {
            EnsureLayout();
            Rect b = _layout.Bounds;
            Vector2 lowerLeft = LayoutToLocal(new Vector2(b.X, b.Y + b.Height));
            return new Rect(lowerLeft.X, lowerLeft.Y, b.Width, b.Height);
        }
    }

    /// <summary>A point of layout space (from the rect's top-left, Y down) in this object's space (from the pivot, Y up).</summary>
    public Vector2 LayoutToLocal(Vector2 layoutPoint)
    {
        Rect r = RectTransform.Rect;
        return new Vector2(r.XMin + layoutPoint.X, r.YMax - layoutPoint.Y);
    }

    /// <summary>The width the text needs without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return _layout.PreferredWidth;
        }
    }

    /// <summary>The height of every line wrapped at the rect's width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _layout.PreferredHeight;
        }
    }

    public float MinWidth => 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public override bool IsDrawnByHost => true;

    /// <summary>One quad per glyph box in the glyph's colour (the canvas applies the tint), for the canvas's bounds and visibility; the host draws the glyphs.</summary>
    protected override void OnPopulateMesh(UiMesh mesh)
    {
        EnsureLayout();
        Recolor();
        ReadOnlySpan<GlyphPlacement> laid = _layout.Glyphs;
        FontFace font = Font;
        float lineHeight = (font.Ascender - font.Descender) / (float)font.UnitsPerEm;
        Rect r = RectTransform.Rect;
        for (int i = 0; i < _glyphCount; i++)
        {
            GlyphPlacement g = laid[i];
            float top = r.YMax - g.Top;
            float height = lineHeight * g.Size;
            mesh.AddQuad(new Rect(r.XMin + g.X, top - height, g.Advance, height), Resolve(g.Color, Color.White), WhiteUv);
        }
    }

    private void EnsureLayout()
    {
        Vector2 size = RectTransform.Rect.Size;
        if (!_layoutDirty && size == _laidOutSize) return;
        _layoutDirty = false;
        _laidOutSize = size;
        var settings = new TextSettings
        {
            FontSize = _fontSize,
            Width = size.X,
            Height = size.Y,
            Anchor = _alignment,
            Wrap = _wrap,
            Overflow = _overflow,
            AutoSize = _autoSize,
            MinSize = _minSize,
            MaxSize = _maxSize,
            LineSpacing = _lineSpacing,
            Color = s_ownColor,
            RichText = _richText,
        };
        _layout.Layout(Font, Characters, settings);
        int count = _layout.Glyphs.Length;
        if (_glyphs.Length < count) _glyphs = new GlyphPlacement[Math.Max(count, _glyphs.Length * 2)];
        _glyphCount = count;
        Recolor();
    }

    private void Recolor()
    {
        ReadOnlySpan<GlyphPlacement> laid = _layout.Glyphs;
        Color tint = StateTint;
        for (int i = 0; i < _glyphCount; i++) _glyphs[i] = laid[i] with { Color = Resolve(laid[i].Color, tint) };
    }

    /// <summary>A laid-out glyph's colour as drawn: the label's own where no tag coloured it, else the tag's with the label's alpha; times the tint.</summary>
    private Color Resolve(Color laid, Color tint)
    {
        Color own = Color;
        Color c = float.IsNaN(laid.R) ? own : laid with { A = laid.A * own.A };
        return c * tint;
    }

    private void Store(ReadOnlySpan<char> chars)
    {
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _length = chars.Length;
    }

    private void TextChanged()
    {
        LayoutChanged();
        LayoutRebuilder.MarkLayoutForRebuild(SceneObject);
    }

    private void LayoutChanged()
    {
        _layoutDirty = true;
        SetVerticesDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutChanged();
        LayoutRebuilder.MarkLayoutForRebuild(SceneObject);
    }
}
