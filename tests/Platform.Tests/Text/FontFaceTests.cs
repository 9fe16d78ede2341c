/*
 * Checks the font reader against the bundled font, small fonts assembled by TrueTypeBuilder, and
 * damaged data. The bundled font supplies real metrics, advances and kerning, and its header
 * fields are also read by hand through TableOffset so that the reader is not checked against
 * itself. The built fonts isolate single table formats. Characters map to glyph indices first;
 * kerning works on those indices, while advances are asked for by code point.
 */
using System.Buffers.Binary;
using Zorv.Platform.Text;

namespace Zorv.Platform.Tests.Text;

public sealed class FontFaceTests
{
    private static FontFace Font => BundledFont.Face;

    [Fact]
    public void Reads_the_bundled_font_from_next_to_the_binary_with_the_header_metrics_in_its_file()
    {
        // The header fields read straight from the file's table directory, not through the reader.
        byte[] file = File.ReadAllBytes(BundledFont.FilePath);
        int head = TableOffset(file, "head");
        int hhea = TableOffset(file, "hhea");
        int maxp = TableOffset(file, "maxp");

        // Font files are big-endian. Each number added is the field's position inside its table,
        // and the hhea fields are read as signed because the descender lies below the baseline.
        Assert.Equal(BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(head + 18)), Font.UnitsPerEm);
        Assert.Equal(BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 4)), Font.Ascender);
        Assert.Equal(BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 6)), Font.Descender);
        Assert.Equal(BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 8)), Font.LineGap);
        Assert.Equal(BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(maxp + 4)), Font.GlyphCount);
        // Comfortaa Bold, as its file gives them.
        Assert.Equal((1000, 881, -234, 0, 859), (Font.UnitsPerEm, Font.Ascender, Font.Descender, Font.LineGap, Font.GlyphCount));
    }

    [Theory]
    [InlineData('A', 703)]
    [InlineData('V', 737)]
    [InlineData('W', 938)]
    [InlineData('H', 871)]
    [InlineData('i', 302)]
    [InlineData('o', 675)]
    [InlineData(' ', 293)]
    [InlineData('.', 238)]
    [InlineData('0', 578)]
    [InlineData('\u2026', 703)]
    public void Advance_widths_of_known_glyphs_in_font_units(char c, int expected)
    {
        // Checked first, because a character the font lacks would still return a width, that of
        // the fallback glyph.
        Assert.True(Font.HasGlyph(c));
        Assert.Equal(expected, Font.AdvanceOf(c));
    }

    [Theory]
    [InlineData("AV", -80)]
    [InlineData("To", -150)]
    [InlineData("Te", -150)]
    [InlineData("LT", -130)]
    [InlineData("Wa", -110)]
    [InlineData("ov", -30)]
    [InlineData("yo", -20)]
    [InlineData("r.", -130)]
    [InlineData("ii", 0)]
    [InlineData("AA", 0)]
    [InlineData("VA", -70)]
    public void Kerning_pairs_come_from_the_pair_lookups_of_its_kern_feature(string pair, int expected)
    {
        // Kerning takes glyph indices, not characters, and the order counts: AV gives -80 but VA
        // gives -70.
        Assert.Equal(expected, Font.Kerning(Font.GetGlyph(pair[0]), Font.GetGlyph(pair[1])));
    }

    [Theory]
    [InlineData(0x4E00)]
    [InlineData(0x1F600)]
    [InlineData(0x10FFFF)]
    [InlineData(-1)]
    public void A_code_point_the_font_lacks_resolves_to_the_question_mark(int codePoint)
    {
        Assert.False(Font.HasGlyph(codePoint));
        Assert.Equal('?', Font.FallbackCodePoint);
        Assert.Equal('?', Font.Resolve(codePoint));
        // 547 is the advance of the question mark, reached through the same fallback as Resolve.
        Assert.Equal(547, Font.AdvanceOf(codePoint));
    }

    [Fact]
    public void A_format_12_cmap_maps_beyond_the_basic_plane_and_trailing_glyphs_share_the_last_advance()
    {
        // Each group gives the first and last code point and the glyph of the first, so A and B
        // are glyphs 1 and 2 and the two emoji 3 and 4. With three metrics, glyphs 3 and 4 take
        // the last advance, 700, not the zeros listed for them.
        byte[] file = new TrueTypeBuilder
        {
            UnitsPerEm = 2048,
            Advances = [100, 600, 700, 0, 0],
            MetricCount = 3,
            Groups = [('A', 'B', 1), (0x1F600, 0x1F601, 3)],
        }.Build();

        FontFace face = FontFace.Parse(file);

        Assert.Equal((2048, 800, -200, 90, 5), (face.UnitsPerEm, face.Ascender, face.Descender, face.LineGap, face.GlyphCount));
        // C lies outside both groups and so maps to glyph 0.
        Assert.Equal([1, 2, 3, 4, 0], new[] { face.GetGlyph('A'), face.GetGlyph('B'), face.GetGlyph(0x1F600), face.GetGlyph(0x1F601), face.GetGlyph('C') });
        Assert.Equal([600, 700, 700, 700], new[] { face.AdvanceOf('A'), face.AdvanceOf('B'), face.AdvanceOf(0x1F600), face.AdvanceOf(0x1F601) });
        // No '?' in this font: a missing code point is its empty-box glyph.
        Assert.Equal(0, face.Resolve('C'));
        Assert.False(face.HasKerning);
    }

    [Fact]
    public void A_format_0_kern_table_gives_its_pairs_when_there_is_no_GPOS()
    {
        // Maps a, b and c to glyphs 1, 2 and 3. The pairs include both orders of 1 and 2 with
        // different values, so mixing up left and right would show.
        byte[] file = new TrueTypeBuilder
        {
            Advances = [500, 500, 500, 500],
            MetricCount = 4,
            Groups = [('a', 'c', 1)],
            KernPairs = [(1, 2, -40), (2, 1, 25), (3, 3, -7)],
        }.Build();

        FontFace face = FontFace.Parse(file);

        Assert.True(face.HasKerning);
        Assert.Equal(-40, face.Kerning(1, 2));
        Assert.Equal(25, face.Kerning(2, 1));
        Assert.Equal(-7, face.Kerning(3, 3));
        Assert.Equal(0, face.Kerning(1, 3));
        // Glyph 900 is beyond the font's four glyphs; the lookup answers 0 instead of throwing.
        Assert.Equal(0, face.Kerning(900, 1));
    }

    /// <summary>
    /// For the last case, bytes 12 to 15 are the tag of the first table record; overwriting them
    /// with x hides that table while leaving the rest intact.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not a font", "hello, this is not a font file"u8.ToArray() },
        { "cut after the directory", File.ReadAllBytes(BundledFont.FilePath)[..400] },
        { "cut in half", File.ReadAllBytes(BundledFont.FilePath)[..70000] },
        { "no cmap", new TrueTypeBuilder().Build().Select((b, i) => i >= 12 && i < 16 ? (byte)'x' : b).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_invalid_data(string what, byte[] data)
    {
        // The name serves to label the case in test output; the parse depends on the data alone.
        Assert.NotNull(what);
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(data));
    }

    /// <summary>
    /// Walks the table directory: a 12-byte header with the table count at byte 4, then 16-byte
    /// records with the tag first and the offset at byte 8. The third record, i = 2, starts at 12 +
    /// 32 = 44. The offset returned counts from the start of the file, and a tag not found throws.
    /// </summary>
    private static int TableOffset(byte[] file, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (file[record] == tag[0] && file[record + 1] == tag[1] && file[record + 2] == tag[2] && file[record + 3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
            }
        }
        throw new InvalidOperationException("no table " + tag);
    }
}
