using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Gallery;

/// <summary>
/// Counts up by <see cref="Step"/> every frame and writes the number, with thousands separators,
/// into its label from a character array: no string is made, so a frame allocates nothing.
/// </summary>
public sealed class GalleryCounter : Behaviour
{
    private readonly char[] _chars = new char[MaxChars];

    /// <summary>Enough for any int with its separators and sign.</summary>
    public const int MaxChars = 15;

    public Label? Label { get; set; }

    public int Value { get; set; }

    public int Step { get; set; } = 7;

    protected override void Update()
    {
        // Wraps past int.MaxValue like an odometer rather than throwing.
        Value = unchecked(Value + Step);
        if (Value < 0) Value = 0;
        Label?.SetCharacters(_chars, 0, Write(Value, _chars));
    }

    /// <summary>Writes <paramref name="value"/> as "12,345" at the start of <paramref name="into"/> (at least <see cref="MaxChars"/> long); returns the length.</summary>
    public static int Write(int value, char[] into)
    {
        // Digits are made from the right into the end of the buffer, then moved to its start.
        long v = value;
        bool negative = v < 0;
        if (negative) v = -v;
        int at = into.Length;
        int digits = 0;
        do
        {
            if (digits > 0 && digits % 3 == 0) into[--at] = ',';
            into[--at] = (char)('0' + (int)(v % 10));
            v /= 10;
            digits++;
        }
        while (v > 0);
        if (negative) into[--at] = '-';
        int length = into.Length - at;
        Array.Copy(into, at, into, 0, length);
        return length;
    }
}
