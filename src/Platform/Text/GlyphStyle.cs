namespace Zorv.Platform.Text;

/// <summary>
/// How the renderer draws a placed glyph of the one bundled font. Bold is faux: the glyph is
/// drawn again <see cref="GlyphPlacement.BoldOffsetEm"/> ems to the right (layout already widened
/// its advance by that much). Italic is a shear about the baseline of <see cref="GlyphPlacement.ItalicShear"/>.
/// </summary>
[Flags]
public enum GlyphStyle : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,
}
