using System.Buffers.Binary;

namespace Zorv.Platform.Text;

/// <summary>
/// The metrics of a TrueType or OpenType font, read from its file without a GPU: units per em,
/// ascender, descender and line gap (from 'hhea'), the advance width of each glyph ('hmtx'),
/// code point to glyph ('cmap' formats 4 and 12) and pair kerning (the 'kern' feature's pair
/// lookups in 'GPOS', else a format 0 'kern' table). Everything is decoded once into arrays, so
/// lookups during layout allocate nothing. Values are in font units; multiply by
/// <c>size / UnitsPerEm</c> for pixels at an em of <c>size</c> pixels. Immutable and safe to share.
/// </summary>
public sealed class FontFace
{
    private readonly ushort[] _advances;
    private readonly CmapRange[] _cmap;
    private readonly ushort[] _latin = new ushort[256];
    private readonly KernSubtable[][] _kerning;

    private FontFace(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, CmapRange[] cmap, KernSubtable[][] kerning)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _cmap = cmap;
        _kerning = kerning;
        for (int c = 0; c < 256; c++) _latin[c] = (ushort)SearchCmap(c);
        FallbackCodePoint = GetGlyph('\uFFFD') != 0 ? '\uFFFD' : GetGlyph('?') != 0 ? '?' : 0;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline that lines reserve (positive, font units).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline that lines reserve (negative, font units).</summary>
    public int Descender { get; }

    /// <summary>Extra space the font asks for between one line's descender and the next one's ascender.</summary>
    public int LineGap { get; }

    public int GlyphCount => _advances.Length;

    /// <summary>What a code point the font lacks is shown as: U+FFFD or '?' when the font has them, else 0 (the font's empty-box glyph).</summary>
    public int FallbackCodePoint { get; }

    /// <summary>True when the font kerns some pairs.</summary>
    public bool HasKerning => _kerning.Length > 0;

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is no font this reader understands.</summary>
    public static FontFace Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a font from its bytes; throws <see cref="InvalidDataException"/> when they are no font this reader understands.</summary>
    public static FontFace Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            return Read(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("font: a table points past the end of the file");
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException("font: a table points past the end of the file");
        }
    }

    /// <summary>The glyph of a code point, or 0 (the font's "missing" glyph) when it has none.</summary>
    public int GetGlyph(int codePoint) => (uint)codePoint < 256 ? _latin[codePoint] : SearchCmap(codePoint);

    public bool HasGlyph(int codePoint) => GetGlyph(codePoint) != 0;

    /// <summary>The code point itself when the font has it, else <see cref="FallbackCodePoint"/>.</summary>
    public int Resolve(int codePoint) => HasGlyph(codePoint) ? codePoint : FallbackCodePoint;

    /// <summary>Horizontal advance of a glyph in font units; 0 for a glyph the font does not have.</summary>
    public int AdvanceWidth(int glyph) => (uint)glyph < (uint)_advances.Length ? _advances[glyph] : 0;

    /// <summary>Advance of a code point's glyph (the fallback's for a missing one), font units.</summary>
    public int AdvanceOf(int codePoint) => AdvanceWidth(GetGlyph(Resolve(codePoint)));

    /// <summary>Change to the advance of <paramref name="left"/> when <paramref name="right"/> follows it, font units (negative brings them closer).</summary>
    public int Kerning(int left, int right)
    {
        int total = 0;
        KernSubtable[][] lookups = _kerning;
        for (int l = 0; l < lookups.Length; l++)
        {
            // Within one lookup the first subtable that knows the pair decides it.
            KernSubtable[] subtables = lookups[l];
            for (int s = 0; s < subtables.Length; s++)
            {
                if (subtables[s].TryGet(left, right, out int value))
                {
                    total += value;
                    break;
                }
            }
        }
        return total;
    }

    private int SearchCmap(int codePoint)
    {
        CmapRange[] ranges = _cmap;
        int lo = 0;
        int hi = ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            CmapRange r = ranges[mid];
            if (codePoint < r.Start) hi = mid - 1;
            else if (codePoint > r.End) lo = mid + 1;
            else return r.Glyph + (codePoint - r.Start);
        }
        return 0;
    }

    private static FontFace Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException("font: the file is too short");
        uint version = U32(data, 0);
        // 1.0 and 'true' are TrueType outlines, 'OTTO' CFF ones; the metric tables are the same.
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) throw new InvalidDataException("font: not a TrueType or OpenType font");
        int tableCount = U16(data, 4);

        ReadOnlySpan<byte> head = Table(data, tableCount, "head", required: true);
        ReadOnlySpan<byte> hhea = Table(data, tableCount, "hhea", required: true);
        ReadOnlySpan<byte> maxp = Table(data, tableCount, "maxp", required: true);
        ReadOnlySpan<byte> hmtx = Table(data, tableCount, "hmtx", required: true);
        ReadOnlySpan<byte> cmap = Table(data, tableCount, "cmap", required: true);
        ReadOnlySpan<byte> gpos = Table(data, tableCount, "GPOS", required: false);
        ReadOnlySpan<byte> kern = Table(data, tableCount, "kern", required: false);

        int unitsPerEm = U16(head, 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384) throw new InvalidDataException("font: units per em out of range");
        int ascender = S16(hhea, 4);
        int descender = S16(hhea, 6);
        int lineGap = S16(hhea, 8);
        int metricCount = U16(hhea, 34);
        int glyphCount = U16(maxp, 4);
        if (metricCount == 0 || metricCount > glyphCount) throw new InvalidDataException("font: bad number of horizontal metrics");

        var advances = new ushort[glyphCount];
        for (int g = 0; g < glyphCount; g++)
        {
            // Glyphs past the last metric share its advance (monospaced tails).
            advances[g] = U16(hmtx, 4 * Math.Min(g, metricCount - 1));
        }

        CmapRange[] ranges = ReadCmap(cmap, glyphCount);
        List<KernSubtable[]> lookups = gpos.IsEmpty ? [] : ReadGposKerning(gpos, glyphCount);
        if (lookups.Count == 0 && !kern.IsEmpty) ReadKernTable(kern, lookups);
        return new FontFace(unitsPerEm, ascender, descender, lineGap, advances, ranges, [.. lookups]);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, int tableCount, string tag, bool required)
    {
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            if (U32(data, record) != wanted) continue;
            long offset = U32(data, record + 8);
            long length = U32(data, record + 12);
            if (offset + length > data.Length) throw new InvalidDataException("font: table '" + tag + "' runs past the end of the file");
            return data.Slice((int)offset, (int)length);
        }
        if (required) throw new InvalidDataException("font: no '" + tag + "' table");
        return [];
    }

    // ---- cmap ----

    private static CmapRange[] ReadCmap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        int count = U16(cmap, 2);
        int best = -1;
        int bestRank = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i);
            int encoding = U16(cmap, 6 + 8 * i);
            int offset = (int)U32(cmap, 8 + 8 * i);
            int format = U16(cmap, offset);
            // Full Unicode tables first, then the basic plane; Windows Unicode or the Unicode platform.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) => 0,
                (12, 0, _) => 1,
                (4, 3, 1) => 2,
                (4, 0, _) => 3,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException("font: no Unicode cmap of format 4 or 12");
        var ranges = new List<CmapRange>();
        if (U16(cmap, best) == 12) ReadCmap12(cmap[best..], glyphCount, ranges);
        else ReadCmap4(cmap[best..], glyphCount, ranges);
        ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return [.. ranges];
    }

    private static void ReadCmap4(ReadOnlySpan<byte> t, int glyphCount, List<CmapRange> ranges)
    {
        int segments = U16(t, 6) / 2;
        int endCodes = 14;
        int startCodes = endCodes + 2 * segments + 2;
        int deltas = startCodes + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        var run = new RangeBuilder(ranges, glyphCount);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, endCodes + 2 * s);
            int start = U16(t, startCodes + 2 * s);
            int delta = S16(t, deltas + 2 * s);
            int rangeOffset = U16(t, rangeOffsets + 2 * s);
            if (start > end) continue;
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the idRangeOffset entry itself.
                    int at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                run.Add(c, glyph);
            }
        }
        run.Flush();
    }

    private static void ReadCmap12(ReadOnlySpan<byte> t, int glyphCount, List<CmapRange> ranges)
    {
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)(12 * g);
            long start = U32(t, at);
            long end = U32(t, at + 4);
            long glyph = U32(t, at + 8);
            if (start > end || end > 0x10FFFF || glyph >= glyphCount) continue;
            // Glyphs past the font's last are dropped from the end of the group.
            end = Math.Min(end, start + (glyphCount - 1 - glyph));
            if (glyph == 0)
            {
                if (start == end) continue;
                start++;
                glyph = 1;
            }
            ranges.Add(new CmapRange((int)start, (int)end, (int)glyph));
        }
    }

    /// <summary>Joins consecutive code points with consecutive glyphs into ranges.</summary>
    private struct RangeBuilder(List<CmapRange> ranges, int glyphCount)
    {
        private int _start = -1;
        private int _end;
        private int _glyph;

        public void Add(int codePoint, int glyph)
        {
            if (glyph == 0 || glyph >= glyphCount) return;
            if (_start >= 0 && codePoint == _end + 1 && glyph == _glyph + (codePoint - _start))
            {
                _end = codePoint;
                return;
            }
            Flush();
            _start = codePoint;
            _end = codePoint;
            _glyph = glyph;
        }

        public void Flush()
        {
            if (_start >= 0) ranges.Add(new CmapRange(_start, _end, _glyph));
            _start = -1;
        }
    }

    private readonly record struct CmapRange(int Start, int End, int Glyph);

    // ---- kerning ----

    private const uint KernTag = 0x6B65726E;

    private static List<KernSubtable[]> ReadGposKerning(ReadOnlySpan<byte> gpos, int glyphCount)
    {
        var lookups = new List<KernSubtable[]>();
        int featureList = U16(gpos, 6);
        int lookupList = U16(gpos, 8);
        // Every lookup that some 'kern' feature uses, in lookup order (the order they apply in).
        var indices = new SortedSet<int>();
        int featureCount = U16(gpos, featureList);
        for (int f = 0; f < featureCount; f++)
        {
            int record = featureList + 2 + 6 * f;
            if (U32(gpos, record) != KernTag) continue;
            int feature = featureList + U16(gpos, record + 4);
            int count = U16(gpos, feature + 2);
            for (int k = 0; k < count; k++) indices.Add(U16(gpos, feature + 4 + 2 * k));
        }
        int lookupCount = U16(gpos, lookupList);
        var subtables = new List<KernSubtable>();
        foreach (int index in indices)
        {
            if (index >= lookupCount) continue;
            int lookup = lookupList + U16(gpos, lookupList + 2 + 2 * index);
            int type = U16(gpos, lookup);
            int subCount = U16(gpos, lookup + 4);
            subtables.Clear();
            for (int s = 0; s < subCount; s++)
            {
                int sub = lookup + U16(gpos, lookup + 6 + 2 * s);
                int subType = type;
                if (type == 9)
                {
                    // Extension: the real subtable sits at a 32-bit offset.
                    subType = U16(gpos, sub + 2);
                    sub += (int)U32(gpos, sub + 4);
                }
                if (subType != 2) continue;
                KernSubtable? table = ReadPairPos(gpos[sub..], glyphCount);
                if (table is not null) subtables.Add(table);
            }
            if (subtables.Count > 0) lookups.Add([.. subtables]);
        }
        return lookups;
    }

    private static KernSubtable? ReadPairPos(ReadOnlySpan<byte> t, int glyphCount)
    {
        int format = U16(t, 0);
        int[] coverage = ReadCoverage(t[U16(t, 2)..], glyphCount);
        int format1 = U16(t, 4);
        int format2 = U16(t, 6);
        // Only the first glyph's x advance matters for horizontal left-to-right kerning.
        if ((format1 & 0x4) == 0) return null;
        int advanceAt = 2 * System.Numerics.BitOperations.PopCount((uint)(format1 & 0x3));
        int size1 = 2 * System.Numerics.BitOperations.PopCount((uint)format1);
        int size2 = 2 * System.Numerics.BitOperations.PopCount((uint)format2);
        if (format == 1)
        {
            var pairs = new Dictionary<int, short>();
            int setCount = U16(t, 8);
            for (int g = 0; g < glyphCount; g++)
            {
                int index = coverage[g];
                if (index < 0 || index >= setCount) continue;
                int set = U16(t, 10 + 2 * index);
                int count = U16(t, set);
                int record = set + 2;
                for (int p = 0; p < count; p++, record += 2 + size1 + size2)
                {
                    int second = U16(t, record);
                    // The first record of a pair wins, as a shaper's search would find it.
                    pairs.TryAdd(g << 16 | second, (short)S16(t, record + 2 + advanceAt));
                }
            }
            return KernSubtable.FromPairs(pairs);
        }
        if (format == 2)
        {
            int[] class1 = ReadClassDef(t[U16(t, 8)..], glyphCount);
            int[] class2 = ReadClassDef(t[U16(t, 10)..], glyphCount);
            int class1Count = U16(t, 12);
            int class2Count = U16(t, 14);
            var values = new short[class1Count * class2Count];
            int record = 16;
            for (int a = 0; a < class1Count; a++)
            {
                for (int b = 0; b < class2Count; b++, record += size1 + size2) values[a * class2Count + b] = (short)S16(t, record + advanceAt);
            }
            // A glyph the coverage leaves out never starts a pair of this subtable.
            for (int g = 0; g < glyphCount; g++)
            {
                if (coverage[g] < 0) class1[g] = -1;
            }
            return KernSubtable.FromClasses(class1, class2, class2Count, values);
        }
        return null;
    }

    /// <summary>Coverage index of each glyph, -1 when not covered.</summary>
    private static int[] ReadCoverage(ReadOnlySpan<byte> t, int glyphCount)
    {
        var index = new int[glyphCount];
        Array.Fill(index, -1);
        int format = U16(t, 0);
        int count = U16(t, 2);
        if (format == 1)
        {
            for (int i = 0; i < count; i++)
            {
                int g = U16(t, 4 + 2 * i);
                if (g < glyphCount) index[g] = i;
            }
        }
        else if (format == 2)
        {
            for (int i = 0; i < count; i++)
            {
                int start = U16(t, 4 + 6 * i);
                int end = U16(t, 6 + 6 * i);
                int first = U16(t, 8 + 6 * i);
                for (int g = start; g <= end && g < glyphCount; g++) index[g] = first + g - start;
            }
        }
        return index;
    }

    /// <summary>Class of each glyph; glyphs the table leaves out are class 0.</summary>
    private static int[] ReadClassDef(ReadOnlySpan<byte> t, int glyphCount)
    {
        var classes = new int[glyphCount];
        int format = U16(t, 0);
        if (format == 1)
        {
            int start = U16(t, 2);
            int count = U16(t, 4);
            for (int i = 0; i < count && start + i < glyphCount; i++) classes[start + i] = U16(t, 6 + 2 * i);
        }
        else if (format == 2)
        {
            int count = U16(t, 2);
            for (int i = 0; i < count; i++)
            {
                int start = U16(t, 4 + 6 * i);
                int end = U16(t, 6 + 6 * i);
                int value = U16(t, 8 + 6 * i);
                for (int g = start; g <= end && g < glyphCount; g++) classes[g] = value;
            }
        }
        return classes;
    }

    /// <summary>The Windows 'kern' table (version 0): horizontal format 0 subtables, whose values add up.</summary>
    private static void ReadKernTable(ReadOnlySpan<byte> kern, List<KernSubtable[]> lookups)
    {
        if (U16(kern, 0) != 0) return;
        int count = U16(kern, 2);
        int at = 4;
        for (int s = 0; s < count; s++)
        {
            int length = U16(kern, at + 2);
            int coverage = U16(kern, at + 4);
            int format = coverage >> 8;
            // Horizontal, not minimum values, not cross-stream.
            if (format == 0 && (coverage & 0x7) == 0x1)
            {
                int pairCount = U16(kern, at + 6);
                var pairs = new Dictionary<int, short>(pairCount);
                for (int p = 0; p < pairCount; p++)
                {
                    int record = at + 14 + 6 * p;
                    pairs.TryAdd(U16(kern, record) << 16 | U16(kern, record + 2), (short)S16(kern, record + 4));
                }
                lookups.Add([KernSubtable.FromPairs(pairs)]);
            }
            at += length;
        }
    }

    /// <summary>One pair-adjustment subtable: listed pairs, or classes of first and second glyphs.</summary>
    private sealed class KernSubtable
    {
        private Dictionary<int, short>? _pairs;
        private int[] _class1 = [];
        private int[] _class2 = [];
        private int _class2Count;
        private short[] _values = [];

        public static KernSubtable FromPairs(Dictionary<int, short> pairs) => new() { _pairs = pairs };

        public static KernSubtable FromClasses(int[] class1, int[] class2, int class2Count, short[] values) =>
            new() { _class1 = class1, _class2 = class2, _class2Count = class2Count, _values = values };

        /// <summary>False when this subtable does not cover the pair, so the next one is asked.</summary>
        public bool TryGet(int left, int right, out int value)
        {
            if (_pairs is not null)
            {
                bool found = _pairs.TryGetValue(left << 16 | right, out short v);
                value = v;
                return found;
            }
            value = 0;
            if ((uint)left >= (uint)_class1.Length || (uint)right >= (uint)_class2.Length) return false;
            int a = _class1[left];
            if (a < 0) return false;
            int b = _class2[right];
            int at = a * _class2Count + b;
            if (b >= _class2Count || (uint)at >= (uint)_values.Length) return false;
            value = _values[at];
            return true;
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
