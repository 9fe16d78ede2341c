namespace Zorv.Platform.Text;

/// <summary>What a rich-text tag does to the glyphs after it.</summary>
internal enum RichTagKind
{
    /// <summary>Any other tag (&lt;sprite=1&gt;, &lt;u&gt;, a colour that does not parse): hidden, no effect.</summary>
    Other,
    Bold,
    Italic,
    Color,
    Size,
}
