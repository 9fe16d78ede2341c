using System.Numerics;

namespace Zorv.Platform.Raylib;

/// <summary>A label's text as a zero-terminated UTF-8 buffer for raylib, with its last measured size.</summary>
internal sealed class Utf8Label
{
    /// <summary>The encoded text followed by a zero byte; longer than needed after the text shrinks.</summary>
    public byte[] Bytes { get; internal set; } = [0];

    /// <summary>Encoded length without the terminator.</summary>
    public int Length { get; internal set; }

    public int Version { get; internal set; }

    internal int LastUsedFrame { get; set; }

    /// <summary>Font size <see cref="MeasuredSize"/> was taken at; NaN after the text changed.</summary>
    public float MeasuredFontSize { get; set; } = float.NaN;

    public Vector2 MeasuredSize { get; set; }
}
