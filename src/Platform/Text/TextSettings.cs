using Zorv.Platform.Rendering;

namespace Zorv.Platform.Text;

/// <summary>
/// How <see cref="TextLayout"/> sets a text: size, rectangle, alignment, wrapping, overflow, auto
/// size, line spacing, colour and rich text. A plain struct, so a label keeps one and passes it
/// each time its text or rectangle changes.
/// </summary>
public struct TextSettings
{
    public TextSettings()
    {
    }

    /// <summary>Em size in pixels. With <see cref="AutoSize"/> it only scales &lt;size&gt; tags: a span of &lt;size=2×FontSize&gt; stays twice the chosen size.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Width of the rectangle the text is set in; lines wrap and align within it.</summary>
    public float Width { get; set; }

    /// <summary>Height of the rectangle; the block aligns within it and overflow is judged against it.</summary>
    public float Height { get; set; }

    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    public TextWrap Wrap { get; set; } = TextWrap.Word;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Set the text at the largest whole size from <see cref="MinSize"/> to <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    /// <summary>Multiplies the distance from one baseline to the next (1 is the font's own).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Colour of glyphs outside &lt;color&gt; tags; its alpha also multiplies theirs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Read &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt; tags (other tags are hidden); off, every character shows.</summary>
    public bool RichText { get; set; } = true;
}
