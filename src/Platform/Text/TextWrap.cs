namespace Zorv.Platform.Text;

/// <summary>How lines are broken besides at '\n'.</summary>
public enum TextWrap : byte
{
    /// <summary>Lines end only at '\n'; a long line runs past the rectangle's sides (see <see cref="TextOverflow"/>).</summary>
    None,

    /// <summary>Lines break at spaces to fit the width; a word wider than the whole line is broken between its characters.</summary>
    Word,
}
