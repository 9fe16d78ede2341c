namespace Zorv.Platform.Text;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow : byte
{
    /// <summary>Everything is placed; lines may run outside the rectangle.</summary>
    Overflow,

    /// <summary>Lines whose bottom is below the rectangle are dropped, and so are glyphs that end past its right side.</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and a line that lost something ends in "…" (fitted in the width by dropping more of its end).</summary>
    Ellipsis,
}
