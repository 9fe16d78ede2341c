/*
 * Assembles a small font in memory from the values set on its properties. Build asks one method
 * per table for its bytes, then writes the file header, a directory with one record per table, and
 * the table bodies, each padded to four bytes. U16 and U32 supply big-endian numbers, the byte
 * order TrueType requires. There are no outline tables, so the result serves to test metrics,
 * character mapping and kerning, not drawing.
 */
using System.Buffers.Binary;

namespace Zorv.Platform.Tests.Text;

/// <summary>
/// Writes a minimal TrueType file (head, hhea, maxp, hmtx, a format 12 cmap, a format 0 kern
/// table) so the reader's paths the bundled font does not use can be checked on known numbers.
/// </summary>
internal sealed class TrueTypeBuilder
{
    public int UnitsPerEm { get; init; } = 1000;

    public int Ascender { get; init; } = 800;

    public int Descender { get; init; } = -200;

    public int LineGap { get; init; } = 90;

    /// <summary>One per glyph, glyph 0 first; only the first <see cref="MetricCount"/> are written.</summary>
    public int[] Advances { get; init; } = [500];

    /// <summary>
    /// Hhea announces this count while Hmtx stops at the end of Advances, so it must not exceed
    /// their number. Glyphs past the count share the last written advance.
    /// </summary>
    public int MetricCount { get; init; } = 1;

    /// <summary>Format 12 groups: code points Start..End map to glyphs from Glyph on.</summary>
    public (int Start, int End, int Glyph)[] Groups { get; init; } = [];

    public (int Left, int Right, int Value)[] KernPairs { get; init; } = [];

    public byte[] Build()
    {
        // The directory must be sorted by tag, so "kern" is added between "hmtx" and "maxp".
        var tables = new List<(string Tag, byte[] Data)>
        {
            ("cmap", Cmap()),
            ("head", Head()),
            ("hhea", Hhea()),
            ("hmtx", Hmtx()),
        };
        if (KernPairs.Length > 0) tables.Add(("kern", Kern()));
        tables.Add(("maxp", Maxp()));

        // Bodies start after the 12-byte header and 16 bytes per record: 92 with five tables, 108
        // with "kern". Both are multiples of four, so the padding below aligns each table in the
        // file.
        int offset = 12 + 16 * tables.Count;
        var file = new List<byte>();
        file.AddRange(U32(0x00010000));
        file.AddRange(U16(tables.Count));
        // These are the search hints of the directory, left at zero like the checksum in each
        // record.
        file.AddRange(new byte[6]);
        var bodies = new List<byte>();
        foreach ((string tag, byte[] data) in tables)
        {
            file.AddRange(tag.Select(c => (byte)c));
            file.AddRange(U32(0));
            file.AddRange(U32((uint)(offset + bodies.Count)));
            // The recorded length leaves out the padding: "head" is 54 bytes but takes 56.
            file.AddRange(U32((uint)data.Length));
            bodies.AddRange(data);
            while (bodies.Count % 4 != 0) bodies.Add(0);
        }
        file.AddRange(bodies);
        return [.. file];
    }

    private byte[] Head()
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), (ushort)UnitsPerEm);
        return t;
    }

    private byte[] Hhea()
    {
        var t = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), (short)Ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), (short)Descender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(8), (short)LineGap);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), (ushort)MetricCount);
        return t;
    }

    private byte[] Maxp()
    {
        var t = new byte[6];
        // Version 0.5 of this table is just the version and the glyph count, six bytes in all.
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)Advances.Length);
        return t;
    }

    private byte[] Hmtx()
    {
        var t = new List<byte>();
        for (int g = 0; g < Advances.Length; g++)
        {
            // With three advances and a MetricCount of 1 this writes 4 + 2 + 2 = 8 bytes.
            if (g < MetricCount) t.AddRange(U16(Advances[g]));
            // Left side bearings: the metric's, then one per remaining glyph.
            t.AddRange(U16(0));
        }
        return [.. t];
    }

    private byte[] Cmap()
    {
        var t = new List<byte>();
        t.AddRange(U16(0));
        t.AddRange(U16(1));
        t.AddRange(U16(3));
        t.AddRange(U16(10));
        // The subtable starts at 12, after the 4-byte header and one 8-byte encoding record.
        t.AddRange(U32(12));
        t.AddRange(U16(12));
        t.AddRange(U16(0));
        t.AddRange(U32((uint)(16 + 12 * Groups.Length)));
        t.AddRange(U32(0));
        t.AddRange(U32((uint)Groups.Length));
        foreach ((int start, int end, int glyph) in Groups)
        {
            t.AddRange(U32((uint)start));
            t.AddRange(U32((uint)end));
            // A code point maps to the group's glyph plus its distance from start: with (65, 67,
            // 1), 66 gives glyph 2.
            t.AddRange(U32((uint)glyph));
        }
        return [.. t];
    }

    private byte[] Kern()
    {
        var t = new List<byte>();
        t.AddRange(U16(0));
        t.AddRange(U16(1));
        t.AddRange(U16(0));
        // The length is a 6-byte subtable header, 8 bytes of pair count and search hints, and 6
        // per pair.
        t.AddRange(U16(14 + 6 * KernPairs.Length));
        // Format 0, horizontal.
        t.AddRange(U16(0x0001));
        t.AddRange(U16(KernPairs.Length));
        t.AddRange(new byte[6]);
        foreach ((int left, int right, int value) in KernPairs)
        {
            t.AddRange(U16(left));
            t.AddRange(U16(right));
            // The casts keep the two's complement bits, so -80 is stored as 0xFFB0.
            t.AddRange(U16((ushort)(short)value));
        }
        return [.. t];
    }

    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v);
        return b;
    }

    private static byte[] U32(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, v);
        return b;
    }
}
