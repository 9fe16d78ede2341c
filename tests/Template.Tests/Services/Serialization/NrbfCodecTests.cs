/*
 * Encodes one sample record with NrbfWriter and reads the bytes back in two ways: through the
 * platform's NrbfDecoder, an independent judge of the format, and through NrbfRecordReader. Layout
 * fixes the member names, kinds and order, and Sample fills them; both reading tests compare
 * against literals, so a changed sample value must be changed in each. The other tests check that
 * values refuse a wrong name or kind, and that a layout refuses a repeated name.
 */
using System.Formats.Nrbf;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>The codec on its own, over every kind of member, checked against the decoder's own reading.</summary>
[Collection(EngineCollection.Name)]
public sealed class NrbfCodecTests
{
    /// <summary>
    /// The order here is part of the contract: the decoder test expects the member names in this
    /// sequence.
    /// </summary>
    private static readonly NrbfClassLayout Layout = new("Tests.EveryKind+Sample", "Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null",
    [
        new("flag", NrbfFieldKind.Boolean),
        new("count", NrbfFieldKind.Int32),
        new("total", NrbfFieldKind.Int64),
        new("ratio", NrbfFieldKind.Single),
        new("precise", NrbfFieldKind.Double),
        new("label", NrbfFieldKind.String),
        new("names", NrbfFieldKind.StringList),
        new("numbers", NrbfFieldKind.Int32List),
    ]);

    private static NrbfClassValues Sample()
    {
        var values = new NrbfClassValues(Layout);
        values.SetBoolean("flag", true);
        values.SetInt32("count", -42);
        // The low 32 bits of this value are all zero, so a writer or reader that kept only an int
        // would return 0.
        values.SetInt64("total", long.MinValue);
        // This is 5/32, exact in binary, so the tests can compare without a tolerance.
        values.SetSingle("ratio", 0.15625f);
        values.SetDouble("precise", Math.PI);
        // One char but two bytes in UTF-8, so a length prefix counting chars would be wrong.
        values.SetString("label", "ß");
        // The capacity exceeds the count and one entry is null, so real nulls must stay distinct
        // from unused slots.
        values.SetStringList("names", new List<string?>(5) { "x", null, "z" });
        values.SetInt32List("numbers", new List<int>(3) { 7 });
        return values;
    }

    [Fact]
    public void TheDecoderReadsEveryKindAsWritten()
    {
        ClassRecord record = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfWriter.Write(Sample())));

        Assert.Equal("Tests.EveryKind+Sample", record.TypeName.FullName);
        Assert.Equal(["flag", "count", "total", "ratio", "precise", "label", "names", "numbers"], record.MemberNames);
        Assert.True(record.GetBoolean("flag"));
        Assert.Equal(-42, record.GetInt32("count"));
        Assert.Equal(long.MinValue, record.GetInt64("total"));
        Assert.Equal(0.15625f, record.GetSingle("ratio"));
        Assert.Equal(Math.PI, record.GetDouble("precise"));
        Assert.Equal("ß", record.GetString("label"));
        ClassRecord names = record.GetClassRecord("names")!;
        Assert.True(names.TypeNameMatches(typeof(List<string>)));
        Assert.Equal(["_items", "_size", "_version"], names.MemberNames);
        Assert.Equal(3, names.GetInt32("_size"));
        // The stored array has the list's capacity, 5, not its count: three entries, then two
        // nulls for the spare slots.
        Assert.Equal("x,<null>,z,<null>,<null>", Join(((SZArrayRecord<string?>)names.GetArrayRecord("_items")!).GetArray()));
        ClassRecord numbers = record.GetClassRecord("numbers")!;
        Assert.True(numbers.TypeNameMatches(typeof(List<int>)));
        Assert.Equal(1, numbers.GetInt32("_size"));
        Assert.Equal([7, 0, 0], ((SZArrayRecord<int>)numbers.GetArrayRecord("_items")!).GetArray());
    }

    [Fact]
    public void OurReaderReadsEveryKindBack()
    {
        Assert.True(NrbfRecordReader.TryRead(NrbfWriter.Write(Sample()), Layout, out NrbfClassValues? read, out string? error), error);

        Assert.True(read.GetBoolean("flag"));
        Assert.Equal(-42, read.GetInt32("count"));
        Assert.Equal(long.MinValue, read.GetInt64("total"));
        Assert.Equal(0.15625f, read.GetSingle("ratio"));
        Assert.Equal(Math.PI, read.GetDouble("precise"));
        Assert.Equal("ß", read.GetString("label"));
        // Only the first _size entries come back, so the two spare nulls are gone while the null
        // in the middle stays.
        Assert.Equal("x,<null>,z", Join(read.GetStringList("names")!));
        Assert.Equal([7], read.GetInt32List("numbers")!);
    }

    /// <summary>
    /// string.Join writes null as nothing, so without the marker a null entry would look like an
    /// empty string.
    /// </summary>
    private static string Join(IEnumerable<string?> items) => string.Join(",", items.Select(s => s ?? "<null>"));

    private static readonly Dictionary<string, Action<NrbfClassValues>> Misuses = new()
    {
        ["unknown member"] = v => v.SetInt32("nope", 1),
        ["int read as long"] = v => v.GetInt64("count"),
        ["string list read as int list"] = v => v.GetInt32List("names"),
        ["float written as double"] = v => v.SetDouble("ratio", 1),
    };

    public static TheoryData<string> MisuseCases => new(Misuses.Keys);

    // Asking for a member under the wrong kind is a coding slip, caught at once rather than
    // written into a save file.
    [Theory]
    [MemberData(nameof(MisuseCases))]
    public void MisnamedOrMistypedMembersAreRefused(string misuse)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => Misuses[misuse](new NrbfClassValues(Layout)));
    }

    [Fact]
    public void ALayoutCannotNameAMemberTwice()
    {
        // The kinds differ on purpose: the name alone makes the clash.
        Assert.Throws<ArgumentException>(() => new NrbfClassLayout("A", "B", [new("x", NrbfFieldKind.Int32), new("x", NrbfFieldKind.String)]));
    }
}
