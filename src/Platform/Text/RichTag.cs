using Zorv.Platform.Rendering;

namespace Zorv.Platform.Text;

/// <summary>One tag read by <see cref="RichText.TryReadTag"/>: its kind, whether it closes, its value and where it ends.</summary>
internal readonly struct RichTag
{
    public RichTagKind Kind { get; init; }

    public bool Closing { get; init; }

    /// <summary>Index just after the tag's '&gt;'.</summary>
    public int End { get; init; }

    /// <summary>The colour of an opening &lt;color=…&gt;.</summary>
    public Color Color { get; init; }

    /// <summary>The size of an opening &lt;size=N&gt;, in pixels.</summary>
    public float Size { get; init; }
}
